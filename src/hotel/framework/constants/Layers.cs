namespace ZORVAN;

/// <summary>Physics and rendering layer numbers. Layer 3 is not used.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Player = 6;
    public const int Customer = 7;
    public const int UIObject3D = 8;
}
