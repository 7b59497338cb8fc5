/// <summary>Builds a hotel's scenery, colliders and navigation surface from its layout.</summary>
public static class HotelGeometryBuilder
{
    public static HotelGeometry Build(HotelLayout layout, Transform root)
        => throw new NotImplementedException("The hotel's geometry is being written");
}
