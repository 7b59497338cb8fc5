/// <summary>
/// The passing cars of a hotel's street: one car of each model and the traffic that sends them along the lanes. They
/// live under the hotel's root, beside (not inside) the static scenery, because they move every frame.
/// </summary>
public static class StreetTraffic
{
    public const string GroupName = "Traffic";

    /// <summary>Adds the traffic to a built hotel; a hotel without traffic start points gets none.</summary>
    public static TrafficManager? Attach(HotelGeometry g)
    {
        if (g.TrafficStarts.Length == 0) return null;
        var group = new GameObject(GroupName, g.Root);
        var cars = new CarController[CarModels.Variants];
        for (int i = 0; i < cars.Length; i++)
        {
            GameObject car = CarModels.Car(i, group.transform);
            var shadow = car.AddComponent<BlobShadow>();
            shadow.radius = 1.6f;
            shadow.opacity = 0.3f;
            CarController controller = car.AddComponent<CarController>();
            controller._wheels = CarModels.WheelsOf(car);
            cars[i] = controller;
        }
        TrafficManager traffic = group.AddComponent<TrafficManager>();
        traffic._startPoint = g.TrafficStarts;
        traffic._cars = cars;
        return traffic;
    }
}
