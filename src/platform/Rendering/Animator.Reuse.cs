namespace Platform;

public sealed partial class Animator
{
    /// <summary>
    /// Every parameter, trigger and layer weight back to a new animator's (nothing set, the base layer alone at full
    /// weight, normal speed), for a character that is reused. Bones found so far stay found.
    /// </summary>
    public void ResetParameters()
    {
        _bools.Clear();
        _floats.Clear();
        _ints.Clear();
        _triggers.Clear();
        _layerWeights.Clear();
        _layerWeights.Add(1f);
        speed = 1f;
        Changed(); // whoever kept what it read from the old parameters reads again
    }
}
