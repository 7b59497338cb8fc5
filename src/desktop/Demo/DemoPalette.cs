/*
 * Parses the colours of the demo room, its furniture, the guide line and the player's shirt once
 * into read-only fields, which DemoScene reads while it builds.
 */
using Platform;

namespace Desktop;

/// <summary>The demo's pastel colours. The player's shirt is the only strong coral in the scene: the window test finds the player by it.</summary>
internal static class DemoPalette
{
    public static readonly Color Floor = Color.FromHex("#EADBC4");
    public static readonly Color Rug = Color.FromHex("#F2BFA0");
    public static readonly Color BackWall = Color.FromHex("#B9D7F0");
    public static readonly Color SideWall = Color.FromHex("#BFE6D3");
    public static readonly Color Skirting = Color.FromHex("#FFFFFF");
    public static readonly Color Wood = Color.FromHex("#D9A877");
    public static readonly Color WoodLight = Color.FromHex("#EBC79C");
    public static readonly Color Linen = Color.FromHex("#FBF8F2");
    public static readonly Color Blanket = Color.FromHex("#9FC3EE");
    public static readonly Color Pot = Color.FromHex("#E49B7A");
    public static readonly Color Leaves = Color.FromHex("#86C98A");
    public static readonly Color Machine = Color.FromHex("#C8B6F2");
    public static readonly Color MachinePanel = Color.FromHex("#6E5BA6");
    /// <summary>
    /// Shared by the desk bell, the orbiting coin and the coin's trail, which fades it from alpha
    /// 0.8 to 0.
    /// </summary>
    public static readonly Color Gold = Color.FromHex("#FFCB45");
    public static readonly Color Guide = Color.FromHex("#FFF3A6");

    /// <summary>
    /// Red 255 with green 90 and blue 95; the pots, also warm, have 155 and 122, so keep other
    /// colours clear of this mix.
    /// </summary>
    public static readonly Color PlayerShirt = Color.FromHex("#FF5A5F");
}
