namespace Platform;

/// <summary>Clips what its element's children draw (and the presses they catch) to the element's rectangle.</summary>
public sealed class RectMask2D : Behaviour
{
}
