namespace Platform.Tests.Rendering;

/// <summary>
/// A character eases its pose toward its target four joints at a time. Poses ease from their own history, so one
/// bit off in a frame stays off: every joint must come out exactly as one joint eased alone, for any values.
/// </summary>
public class CharacterPoseTests
{
    [Theory]
    [InlineData(1, 1f / 60f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 1f)]
    [InlineData(4, 0f)]
    [InlineData(5, 1e-7f)]
    public void Easing_every_joint_at_once_gives_each_joint_eased_alone_to_the_bit(int seed, float seconds)
    {
        var random = new Random(seed);
        float share = 1f - MathF.Exp(-12f * seconds);
        var pose = new CharacterPose();
        var target = new CharacterPose();
        var alone = new float[(int)Joint.Count];
        for (int frame = 0; frame < 200; frame++)
        {
            for (Joint j = 0; j < Joint.Count; j++)
            {
                // Angles of any size and sign, zeros of both signs and tiny values among them.
                target[j] = (frame + (int)j) % 7 == 0 ? -0f : (float)((random.NextDouble() - 0.5) * Math.Pow(10, random.Next(-6, 4)));
                if (frame == 0) pose[j] = alone[(int)j] = (float)(random.NextDouble() * 90);
            }
            pose.MoveToward(target, share);
            for (Joint j = 0; j < Joint.Count; j++)
            {
                alone[(int)j] += (target[j] - alone[(int)j]) * share;
                Assert.True(BitConverter.SingleToInt32Bits(alone[(int)j]) == BitConverter.SingleToInt32Bits(pose[j]),
                    $"frame {frame}, {j}: {pose[j]:R} against {alone[(int)j]:R}");
            }
        }
    }
}
