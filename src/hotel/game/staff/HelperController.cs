/// <summary>The hireable staff helper. Offering, hiring and cleaning arrive with the staff helper.</summary>
public class HelperController : Behaviour
{
    public List<GameObject> _TotelMop = new();

    public void StopRoutines() => StopAllCoroutines();
}
