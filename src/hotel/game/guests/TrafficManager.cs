/// <summary>
/// Street decoration in front of a hotel: every 8 to 10 seconds one of its cars is put on one of the street's start
/// points and drives off. Cars touch nothing.
/// </summary>
public class TrafficManager : Behaviour
{
    /// <summary>Where cars enter the street, each facing along its lane.</summary>
    public Transform[] _startPoint = Array.Empty<Transform>();

    public CarController[] _cars = Array.Empty<CarController>();

    public const float MinGap = 8f;
    public const float MaxGap = 10f;

    // Started on enable rather than on the first frame: a hotel left and entered again gets its traffic back (the
    // routine ends with the hotel's root switched off).
    protected override void OnEnable() => StartCoroutine(Traffic());

    IEnumerator Traffic()
    {
        if (_startPoint.Length == 0 || _cars.Length == 0) yield break;
        while (true)
        {
            yield return new WaitForSeconds(Helper.RandomFloat(MinGap, MaxGap));
            Transform start = _startPoint[Helper.RandomInt(0, _startPoint.Length)];
            CarController car = _cars[Helper.RandomInt(0, _cars.Length)];
            // The car also takes the start point's facing: the street has lanes both ways, and a car that kept the
            // facing of its last lane would drive off the wrong end of the road.
            car.transform.SetPositionAndRotation(start.position, start.rotation);
            car.MoveTo();
        }
    }
}
