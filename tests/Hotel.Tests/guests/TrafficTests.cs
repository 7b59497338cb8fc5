/*
 * Steps cars on a headless street and checks when they drive, where they go and how their wheels
 * turn. OneLane builds the smallest street, one TrafficManager with one start point and one
 * single-wheeled car, for the tests that need the manager's timing. The parked-car test leaves the
 * manager out and calls MoveTo itself, so it knows exactly when each drive begins and ends. The
 * last test loads the real game scene and looks only at how its cars are set up and that one gets
 * going. Wheel turns are measured by Angle from two rotations sampled 0.12 s apart.
 */
namespace Hotel.Tests.guests;

public class TrafficTests
{
    /// <summary>
    /// The objects are created inside the registered callback, so the locals are filled only once
    /// LoadScene has run it; reading them earlier would give null. The caller receives the host and
    /// has to dispose it.
    /// </summary>
    static (HeadlessHost Host, TrafficManager Traffic, CarController Car, Transform Wheel) OneLane()
    {
        var host = new HeadlessHost(frameTime: 0.02f, seed: 7);
        CarController car = null!;
        TrafficManager traffic = null!;
        Transform wheel = null!;
        host.World.Scenes.Register("Street", _ =>
        {
            var start = new GameObject("Start");
            start.transform.position = new Vector3(-40, 0, 5);
            start.transform.rotation = Rotation.Euler(0, 90, 0);
            var body = new GameObject("Car");
            wheel = new GameObject("Wheel", body.transform).transform;
            car = body.AddComponent<CarController>();
            car._wheels = new[] { wheel };
            traffic = new GameObject("Traffic").AddComponent<TrafficManager>();
            traffic._startPoint = new[] { start.transform };
            traffic._cars = new[] { car };
        });
        host.LoadScene("Street");
        return (host, traffic, car, wheel);
    }

    [Fact]
    public void A_lone_car_is_sent_back_to_the_start_every_8_to_10_seconds_and_drives_along_the_lane()
    {
        (HeadlessHost host, _, CarController car, _) = OneLane();
        using (host)
        {
            Assert.False(car.gameObject.activeSelf);   // hidden until its first drive
            var restarts = new List<float>();
            float lastX = float.NaN;
            // 50 frames of 0.02 s make a second, so the loop covers one minute.
            for (int i = 0; i < 50 * 60; i++)
            {
                host.Step();
                if (!car.gameObject.activeSelf) continue;
                float x = car.transform.position.X;
                // A drive counts as started when the car is first seen active (lastX is still NaN)
                // or when x falls by more than 1 m between frames. Driving only raises x, by 0.15
                // m a frame, so such a fall can only be a return to the start.
                if (float.IsNaN(lastX) || x < lastX - 1f) restarts.Add((float)host.World.Clock.Time);
                lastX = x;
            }
            // With the longest gap of 10.05 s, drives begin no later than 10.05, 20.1, 30.15, 40.2
            // and 50.25 s, so five fit in the minute even at the slowest pace.
            Assert.True(restarts.Count >= 5, $"only {restarts.Count} drives in a minute");
            Assert.InRange(restarts[0], 8f, 10.05f);
            for (int i = 1; i < restarts.Count; i++) Assert.InRange(restarts[i] - restarts[i - 1], 7.95f, 10.05f);
            // It drives along its start point's facing (+x) at 7.5 m/s, so it is always back before its 100 m are done.
            Assert.True(lastX > -40f && lastX < -40f + 10.1f * CarController.DriveSpeed, $"at x {lastX}");
            Assert.Equal(5f, car.transform.position.Z, 3);
        }
    }

    [Fact]
    public void A_car_used_again_keeps_one_wheel_spin_at_one_turn_per_half_second()
    {
        (HeadlessHost host, _, CarController car, Transform wheel) = OneLane();
        using (host)
        {
            host.StepUntil(() => car.gameObject.activeSelf, 11f);
            // The first drive begins by about 10 s, so after 12 s that car is some 15 m down the
            // lane. Being within 0.5 m of the start at x -40 that late therefore means it has been
            // sent back.
            Assert.True(host.StepUntil(() => car.transform.position.X < -39.5f && (float)host.World.Clock.Time > 12f, 12f), $"at {car.transform.position}"); // the second drive
            Assert.Equal(1, car.SpinCount);
            Quaternion before = wheel.localRotation;
            host.StepSeconds(0.12f);
            float turned = Angle(before, wheel.localRotation);
            // 0.12 s of a 0.5 s turn is 86.4°; a second spin added on top would double it.
            Assert.InRange(turned, 80f, 93f);
        }
    }

    [Fact]
    public void A_parked_car_keeps_its_wheels_still_and_turns_them_again_on_its_next_drive()
    {
        var host = new HeadlessHost(frameTime: 0.02f, seed: 7);
        CarController car = null!;
        Transform wheel = null!;
        host.World.Scenes.Register("Street", _ =>
        {
            var body = new GameObject("Car");
            wheel = new GameObject("Wheel", body.transform).transform;
            car = body.AddComponent<CarController>();
            car._wheels = new[] { wheel };
        });
        using (host)
        {
            host.LoadScene("Street");
            float drive = CarController.DriveDistance / CarController.DriveSpeed;
            for (int round = 0; round < 2; round++)
            {
                car.MoveTo();
                // Stopping 0.5 s before the end keeps the next 0.12 s sample inside the drive. The
                // further 1 s then lands 0.62 s past the end, when the wheel must be still.
                host.StepSeconds(drive - 0.5f);
                Quaternion driving = wheel.localRotation;
                host.StepSeconds(0.12f);
                Assert.InRange(Angle(driving, wheel.localRotation), 80f, 93f);
                host.StepSeconds(1f);                         // the drive is over
                Quaternion parked = wheel.localRotation;
                host.StepSeconds(0.3f);
                Assert.Equal(parked, wheel.localRotation);
                Assert.Equal(1, car.SpinCount);               // the spin waits for the next drive
            }
        }
    }

    /// <summary>
    /// Gives the angle between two rotations in degrees, from 0 to 180. The dot product of unit
    /// quaternions is the cosine of half the angle, so 86.4° comes from a dot of about 0.729. The
    /// absolute value is needed because q and -q are the same rotation, and the cap at 1 keeps a
    /// rounding excess from turning Acos into NaN.
    /// </summary>
    static float Angle(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(d) * 180f / MathF.PI;
    }

    [Fact]
    public void Both_hotels_have_cars_that_drive_along_their_street()
    {
        var host = new HeadlessHost(frameTime: 0.05f, productName: "Cozy Hotel");
        using (host)
        {
            GameScene.Register(host.World, GameContent.Load());
            host.LoadScene(GameScene.Name);
            for (int hotel = 0; hotel < 2; hotel++)
            {
                // The fallback goes through the Levels components with inactive ones included, so
                // a hotel that is switched off is still found.
                GameObject root = GameObject.Find($"Hotel_{hotel}") ?? EngineObject.FindObjectsOfType<Levels>(true).Select(l => l.gameObject).First(g => g.name == $"Hotel_{hotel}");
                CarController[] cars = root.GetComponentsInChildren<CarController>(true);
                Assert.Equal(CarModels.Variants, cars.Length);
                Assert.All(cars, c => Assert.Equal(4, c._wheels.Length));
            }
            host.StepSeconds(12f);
            // Passing false leaves inactive cars out, and Single fails unless exactly one car is
            // on the road at this moment.
            CarController moving = GameObject.Find("Hotel_0")!.GetComponentsInChildren<CarController>(false).Single();
            Assert.Equal(4, moving.SpinCount);
        }
    }
}
