using System.Text;
using Hotel.Tests.tools;

namespace Hotel.Tests.player;

/// <summary>
/// A game nobody will ever draw (the headless game, the benchmark) leaves out what only makes the picture: signs
/// turned to the camera, character bodies posed, wheels turned, waiting signs pulsed and button shines swept. That is
/// only safe while nothing the game reads comes from those: the same seed must then play the same game, frame for
/// frame.
/// </summary>
public class NeverDrawnPlayTests
{
    sealed class Played : AutoplayedFirstHotel
    {
        public Played(GameContent content, bool neverDrawn) : base(content, seed: 7)
        {
            if (neverDrawn) Host.World.FindSystem<RenderSystem>()!.NeverDrawn = true;
        }
    }

    [Fact]
    public void A_game_nobody_draws_plays_exactly_as_a_drawn_one_while_only_its_picture_is_left_out()
    {
        GameContent content = GameContent.Load();
        using var drawn = new Played(content, neverDrawn: false);
        using var undrawn = new Played(content, neverDrawn: true);
        bool pictureDiffered = false;
        for (int checkpoint = 1; checkpoint <= 8; checkpoint++)
        {
            drawn.Host.StepSeconds(25f);
            undrawn.Host.StepSeconds(25f);
            string when = $"after {checkpoint * 25} s";

            Assert.Equal(StateDump.ToJson(StateDump.Capture(drawn.Host.World)), StateDump.ToJson(StateDump.Capture(undrawn.Host.World)));
            (List<string> drawnGame, List<string> drawnPicture) = Poses(drawn.Host.World);
            (List<string> undrawnGame, List<string> undrawnPicture) = Poses(undrawn.Host.World);
            Assert.Equal(drawnGame.Count, undrawnGame.Count);
            for (int i = 0; i < drawnGame.Count; i++)
                Assert.True(drawnGame[i] == undrawnGame[i], $"{when}: {drawnGame[i]} played as {undrawnGame[i]} undrawn");
            pictureDiffered |= !drawnPicture.SequenceEqual(undrawnPicture);
        }
        // Else nothing was left out, and the comparison above proved nothing.
        Assert.True(pictureDiffered, "the undrawn game drew its signs, bodies and wheels all the same");
    }

    /// <summary>
    /// Every transform's world pose, to the bit, in the world's order: those the game plays with, and apart from them
    /// those that only make the picture (a sign and what it holds, a character's body, a car's wheels, a button's
    /// sweeping shine).
    /// </summary>
    static (List<string> Game, List<string> Picture) Poses(World world)
    {
        var pictureOnly = new HashSet<Transform>();
        foreach (Billboard sign in world.FindObjectsOfType<Billboard>(true)) pictureOnly.Add(sign.transform);
        foreach (CharacterRig rig in world.FindObjectsOfType<CharacterRig>(true))
            if (rig.transform.Find("Rig") is { } body) pictureOnly.Add(body);
        foreach (CarController car in world.FindObjectsOfType<CarController>(true))
            foreach (Transform wheel in car._wheels) pictureOnly.Add(wheel);
        foreach (ShinyOnlyEffect shine in world.FindObjectsOfType<ShinyOnlyEffect>(true))
            if (shine._shinyOnlyEffect is { } band) pictureOnly.Add(band.transform);

        var game = new List<string>();
        var picture = new List<string>();
        foreach (Transform t in world.FindObjectsOfType<Transform>(true))
            (Below(t, pictureOnly) ? picture : game).Add(Pose(t));
        return (game, picture);
    }

    static bool Below(Transform t, HashSet<Transform> roots)
    {
        for (Transform? p = t; p is not null; p = p.parent)
            if (roots.Contains(p)) return true;
        return false;
    }

    static string Pose(Transform t)
    {
        var s = new StringBuilder(t.name);
        Vector3 p = t.position, scale = t.lossyScale;
        Quaternion r = t.rotation;
        foreach (float f in new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W, scale.X, scale.Y, scale.Z })
            s.Append(' ').Append(BitConverter.SingleToInt32Bits(f).ToString("x8"));
        return s.ToString();
    }
}
