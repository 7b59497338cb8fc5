/*
 * Fills the current world according to the options. The items view takes the shelf and a fixed
 * camera and stops there. Otherwise the hotel's geometry is built first, then its rooms are shown
 * and dirtied, then guests and cars are placed at points read from that geometry, and the camera
 * comes last. Every view ends in the same Camera helper, which makes the one main camera.
 */
using System.Numerics;
using Platform;

namespace HotelPreview;

/// <summary>Builds what the preview shows: the sun and sky, the hotel (or the item models), and the camera.</summary>
internal static class PreviewScene
{
    public static void Build(World world, HotelLayout layout, PreviewOptions o)
    {
        SceneLook.Sky(world);
        if (o.View == "items")
        {
            ItemShelf.Build();
            Camera(new Vector3(0f, 2.6f, -3.2f), Rotation.Euler(32f, 0f, 0f), o.FieldOfView);
            return;
        }

        var root = new GameObject($"Hotel_{layout.Name}");
        HotelGeometry g = HotelGeometryBuilder.Build(layout, root.transform);
        if (!o.Locked)
        {
            HotelShowcase.ShowAll(g);
            // With "mixed" the odd indices are dirty, so room 0 is clean and room 1 dirty. "clean"
            // matches neither test and passes false for every room.
            for (int i = 0; i < g.Rooms.Count; i++)
                HotelShowcase.SetDirty(g.Rooms[i], o.Look == "dirty" || (o.Look == "mixed" && i % 2 == 1));
        }
        // Has to come after ShowAll, because Guests skips rooms whose building is not active.
        if (o.Guests) Guests(g);
        Cars(g);

        if (o.View == "follow")
        {
            // A focus gives only x and z; the target is then put at ground level, y = 0.
            Vector3 target = o.Focus is { } f ? new Vector3(f.X, 0f, f.Z) : g.PlayerStart.position;
            float[] off = layout.Camera.FollowOffset, look = layout.Camera.LookAngles;
            Camera(target + new Vector3(off[0], off[1], off[2]), Rotation.Euler(look[0], look[1], look[2]), o.FieldOfView);
        }
        else
        {
            Overview(layout, o.Width / (float)o.Height);
        }
    }

    static void Camera(Vector3 at, Quaternion rotation, float fov)
    {
        // The type is written with its namespace because inside this class the plain name Camera
        // in an expression means this method.
        var cam = new GameObject("Main Camera") { tag = Platform.Camera.MainCameraTag };
        cam.transform.SetPositionAndRotation(at, rotation);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = fov;
        camera.farClipPlane = 400f;
        camera.backgroundColor = Color.FromHex("#CFE7F5");
    }

    /// <summary>High over the building's middle, far enough back for every floor rectangle to be in the picture.</summary>
    static void Overview(HotelLayout layout, float aspect)
    {
        // A narrow lens from far away, so that tall things near the edges do not lean over.
        const float fov = 32f;
        float x0 = layout.Floor.Min(f => f.Min[0]), x1 = layout.Floor.Max(f => f.Max[0]);
        // The near edge is moved out by 4, which also shifts the centre 2 towards the camera.
        float z0 = layout.Floor.Min(f => f.Min[1]) - 4f, z1 = layout.Floor.Max(f => f.Max[1]);
        const float pitch = 58f;
        float halfV = fov * 0.5f * Mathf.Deg2Rad, halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        // Distance at which each half extent fills its half angle; the larger wins. Depth is
        // foreshortened by the sine of the pitch. For 20 × 20 at 16:9, depth needs 20 × 0.848 / 2
        // / 0.287, about 29.6, and width 10 / 0.51, about 19.6, so 29.6 is used, plus 2 % margin.
        float span = MathF.Max((z1 - z0) * MathF.Sin(pitch * Mathf.Deg2Rad) / 2f / MathF.Tan(halfV), (x1 - x0) / 2f / MathF.Tan(halfH));
        var centre = new Vector3((x0 + x1) / 2f, 0f, (z0 + z1) / 2f);
        // The camera looks along +Z, so turning -Z by the same pitch gives the direction straight
        // back from the centre.
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, Rotation.Euler(pitch, 0f, 0f));
        Camera(centre + back * (span * 1.02f), Rotation.Euler(pitch, 0f, 0f), fov);
    }

    /// <summary>A sleeper on every bed, a sitter in every armchair, a queue at the desk.</summary>
    static void Guests(HotelGeometry g)
    {
        Color[] shirts = { Color.FromHex("#C9B2F0"), Color.FromHex("#FFD37A"), Color.FromHex("#9EE0C4"), Color.FromHex("#F7A8A8") };
        int n = 0;
        // Each call moves the shared counter on, so a room uses two shirts, sleeper first, and the
        // queue carries on from there; after four the colours repeat.
        CharacterLook Look() => new() { shirt = shirts[n++ % shirts.Length] };
        foreach (RoomGeometry room in g.Rooms)
        {
            if (!room.Building.activeInHierarchy) continue;
            Character("Sleeper", room.RelaxPoints[0], Look()).GetComponent<Animator>()!.SetTrigger("Sleeping");
            Animator sitter = Character("Sitter", room.SittingPoint, Look()).GetComponent<Animator>()!;
            sitter.SetBool("Sitting", true);
            GameObject bag = CarryModels.LuggageBag(null);
            bag.transform.SetPositionAndRotation(room.BagPoint.position, room.BagPoint.rotation);
        }
        // The first in the queue stands on the target itself and the others 1.3 apart behind it,
        // the fifth 5.2 back.
        Vector3 back = -g.QueueTarget.forward;
        for (int i = 0; i < 5; i++)
        {
            GameObject q = Character("Queuer", g.QueueTarget, Look());
            q.transform.position = g.QueueTarget.position + back * (1.3f * i);
        }
    }

    /// <summary>
    /// The Animator added here is the one Guests fetches to set a pose.
    /// </summary>
    static GameObject Character(string name, Transform at, CharacterLook look)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(at.position, at.rotation);
        go.AddComponent<Animator>();
        go.AddComponent<CharacterRig>().look = look;
        return go;
    }

    /// <summary>A car in each lane, to judge the road and the car models.</summary>
    static void Cars(HotelGeometry g)
    {
        for (int i = 0; i < g.TrafficStarts.Length; i++)
        {
            Transform start = g.TrafficStarts[i];
            GameObject car = CarModels.Car(i, null);
            // Cars are staggered along their lanes: 28 from the start in the first, 37 in the
            // second, 46 in the third.
            car.transform.SetPositionAndRotation(start.position + start.forward * (28f + 9f * i), start.rotation);
        }
    }
}
