/*
 * Poses the cart and dustbin models from layout points and gives each a blocking box and a shadow,
 * while the helper's spot gets an anchor and a flat mat but no box.
 */
using static HotelPalette;

/// <summary>The cleaning cart, the dustbin and the helper's standing spot, each at its layout place and facing.</summary>
internal static class ServiceBuilder
{
    public static GameObject Cart(HotelBuild b)
    {
        PlacedPoint at = b.Layout.CleaningCart;
        GameObject cart = ServiceModels.CleaningCart(b.Scenery);
        cart.transform.SetLocalPositionAndRotation(at.Position, Heading.Of(at.Facing));
        Vector3 s = ServiceModels.CartSize;
        // Centred at half height, so the box spans y 0 to s.Y.
        Shapes.Solid(cart, new Vector3(0f, s.Y / 2f, 0f), s);
        Shapes.ContactShadow(cart.transform, 0f, 0f, s.X, s.Z);
        return cart;
    }

    public static (GameObject Bin, GameObject Lid, Transform DropPoint) Dustbin(HotelBuild b)
    {
        PlacedPoint at = b.Layout.Dustbin;
        GameObject bin = ServiceModels.Dustbin(b.Scenery);
        bin.transform.SetLocalPositionAndRotation(at.Position, Heading.Of(at.Facing));
        // Diameter plus 0.06, so the square box clears the round bin by 0.03 per side.
        float d = ServiceModels.DustbinRadius * 2f + 0.06f;
        Shapes.Solid(bin, new Vector3(0f, ServiceModels.DustbinHeight / 2f, 0f), new Vector3(d, ServiceModels.DustbinHeight, d));
        // Must follow placement: with no ground height given, Shadow takes the bin's current world
        // height.
        Shapes.Shadow(bin.transform, 0.5f);
        GameObject lid = bin.transform.Find(ServiceModels.DustbinLidName)!.gameObject;
        Transform drop = bin.transform.Find(ServiceModels.DustbinDropName)!;
        return (bin, lid, drop);
    }

    /// <summary>A round staff mat marks where the helper waits.</summary>
    public static Transform HelperPoint(HotelBuild b)
    {
        Transform point = b.Anchor("HelperPoint", b.Points, b.Layout.HelperPoint);
        Transform mat = Shapes.Group(b.Scenery, "StaffMat", b.Layout.HelperPoint.Position, b.Layout.HelperPoint.Facing);
        Shapes.Disc(mat, "Edge", 0f, 0f, 1.3f, WallCap, 0.014f);
        // Lifted 0.004 above the wider disc, leaving a 0.1 rim of it visible.
        Shapes.Disc(mat, "Mat", 0f, 0f, 1.1f, StaffMat, 0.018f);
        return point;
    }
}
