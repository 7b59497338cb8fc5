/*
 * Checks how the camera trails the player's body: waiting for play, keeping its offset, smoothing,
 * and giving way to tweens and flights. Each test builds its own PlayerScene, and following begins
 * only after StartPlay. GetDesiredPosition serves as the reference for where the camera should
 * stand, while MoveTo and IsTweenControlled are the two ways shown to suspend following.
 */
namespace Hotel.Tests.player;

public class CameraFollowTests
{
    [Fact]
    public void The_camera_waits_for_play_then_keeps_exactly_its_offset_after_every_physics_step()
    {
        using var s = new PlayerScene();
        Transform camera = s.Camera.transform;
        Vector3 start = camera.position;
        s.Body.position = new Vector3(2, 0, 2);
        s.Host.Step(5);
        Assert.Equal(start, camera.position);

        s.StartPlay();
        s.Host.SetStick(0.3f, 1f);
        for (int i = 0; i < 30; i++)
        {
            s.Host.Step();
            Assert.Equal(s.Body.position + s.Camera._followOffset, camera.position);
        }
    }

    [Fact]
    public void Smoothing_covers_a_fifth_of_the_distance_per_step_and_never_turns_the_camera()
    {
        using var s = new PlayerScene();
        s.Camera._useSmooth = true;
        s.Camera.transform.eulerAngles = new Vector3(52, 0, 0);
        Quaternion rotation = s.Camera.transform.rotation;
        s.StartPlay();
        // Starting 10 units off along x makes the result easy to read: one step covers a fifth, 2
        // units, and leaves 8.
        s.Camera.transform.position = s.Camera.GetDesiredPosition() + new Vector3(10, 0, 0);
        s.Host.Step();
        Assert.Equal(8f, (s.Camera.transform.position - s.Camera.GetDesiredPosition()).X, 3);
        Assert.Equal(rotation, s.Camera.transform.rotation);
    }

    [Fact]
    public void While_a_tween_drives_the_camera_it_does_not_follow_by_itself()
    {
        using var s = new PlayerScene();
        s.StartPlay();
        s.Camera.IsTweenControlled = true;
        Vector3 held = s.Camera.transform.position;
        s.Body.position = new Vector3(1, 0, 1);
        s.Host.Step(3);
        Assert.Equal(held, s.Camera.transform.position);
        // The flag holds back only the automatic following; a direct call to Follow still moves
        // the camera, here the whole way because smoothing is off.
        s.Camera.Follow();
        Assert.Equal(s.Camera.GetDesiredPosition(), s.Camera.transform.position);
    }

    [Fact]
    public void A_flight_stops_following_and_reports_its_end_without_following_again()
    {
        using var s = new PlayerScene();
        s.StartPlay();
        bool arrived = false;
        s.Camera.MoveTo(new Vector3(-14, 25, -10), new Vector3(50, -60, 0), 0.5f, () => arrived = true);
        Assert.False(s.Camera.enabled);
        s.Host.Step(10);
        // Ten frames are 0.2 s of the 0.5 s flight, so a linear path from x 0 has covered two
        // fifths: -14 * 0.4 = -5.6.
        Assert.Equal(-14f * 0.2f / 0.5f, s.Camera.transform.position.X, 3);   // linear
        s.Host.StepSeconds(0.32f);
        Assert.True(arrived);
        Assert.Equal(new Vector3(-14, 25, -10), s.Camera.transform.position);
        // Walking the player away after the landing would drag the camera along if following had
        // resumed.
        s.Host.SetStick(1, 0);
        s.Host.Step(5);
        Assert.Equal(new Vector3(-14, 25, -10), s.Camera.transform.position);
    }

    /// <summary>
    /// The minus sign does not count toward the two digits, so -3 reads -03.
    /// </summary>
    [Theory]
    [InlineData(12.6f, "Y : 13")]
    [InlineData(5.4f, "Y : 05")]
    [InlineData(-3f, "Y : -03")]
    public void Raising_the_follow_height_shows_it_rounded_with_two_digits(float y, string readout)
    {
        using var s = new PlayerScene();
        s.Camera._yOffsetText = new GameObject("Y").AddComponent<Text>();
        s.StartPlay();
        s.Camera.SetOffsetY(y);
        Assert.Equal(readout, s.Camera._yOffsetText.text);
        s.Host.Step();
        Assert.Equal(y, s.Camera.transform.position.Y - s.Body.position.Y, 4);
    }
}
