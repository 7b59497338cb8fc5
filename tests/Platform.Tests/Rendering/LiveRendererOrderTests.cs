using System.Numerics;

namespace Platform.Tests.Rendering;

/// <summary>
/// The drawing side walks the live meshes in the order they went live; batching and seeded runs depend on that order,
/// so switching meshes on and off must keep it exactly as a plain list with Add and Remove would.
/// </summary>
public class LiveRendererOrderTests
{
    // Each step: renderer letter, then "-" (disabled), "+" (enabled), "x" (destroyed), "v" (object hidden), "^" (shown).
    [Theory]
    [InlineData("", "abcde")]
    [InlineData("b- b+", "acdeb")]
    [InlineData("e- a- c-", "bd")]
    [InlineData("a- b- c- d- e-", "")]
    [InlineData("a- b- c- d- e- c+ a+", "ca")]
    [InlineData("c- d- e- d+", "abd")]
    [InlineData("b v c x a- b ^ a+", "deba")]
    [InlineData("a x b x c- c+ d v d ^", "ecd")]
    public void Switching_meshes_keeps_the_order_they_went_live_in(string steps, string expected)
    {
        using var host = new HeadlessHost();
        RenderSystem scene = host.World.GetSystem<RenderSystem>();
        var byName = new Dictionary<char, MeshRenderer>();
        foreach (char name in "abcde")
            byName[name] = Primitives.Create(PrimitiveShape.Box, name.ToString(), null, Vector3.Zero, Vector3.One, Color.white);

        string[] tokens = steps.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < tokens.Length; i++)
        {
            MeshRenderer r = byName[tokens[i][0]];
            string op = tokens[i].Length > 1 ? tokens[i][1..] : tokens[++i];
            Apply(r, op[0]);
        }

        Assert.Equal(expected, Names(scene));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void A_long_random_walk_matches_a_plain_list(int seed, bool readEveryStep)
    {
        using var host = new HeadlessHost();
        RenderSystem scene = host.World.GetSystem<RenderSystem>();
        var all = new List<MeshRenderer>();
        var model = new List<MeshRenderer>();
        var live = new HashSet<MeshRenderer>();
        var random = new Random(seed);

        for (int step = 0; step < 3000; step++)
        {
            if (all.Count < 8 || random.Next(6) == 0)
            {
                MeshRenderer made = Primitives.Create(PrimitiveShape.Box, $"m{step}", null, Vector3.Zero, Vector3.One, Color.white);
                all.Add(made);
                model.Add(made);
                live.Add(made);
            }
            else
            {
                MeshRenderer r = all[random.Next(all.Count)];
                char op = "-+v^x"[random.Next(5)];
                if (op == 'x') all.Remove(r);
                Apply(r, op);
                bool nowLive = op != 'x' && r.enabled && r.gameObject.activeSelf;
                if (nowLive && live.Add(r)) model.Add(r);
                if (!nowLive && live.Remove(r)) model.Remove(r);
            }
            if (readEveryStep || step % 97 == 0) Assert.Equal(model, scene.Meshes);
        }

        Assert.Equal(model, scene.Meshes);
        for (int i = 0; i < model.Count; i++) Assert.Same(model[i], scene.Meshes[i]);
    }

    [Fact]
    public void Meshes_switching_on_and_off_in_a_run_nobody_draws_do_not_pile_up_blanks()
    {
        // Headless nothing reads the list; a mesh going off and on again leaves its old place blank every time.
        using var host = new HeadlessHost();
        RenderSystem scene = host.World.GetSystem<RenderSystem>();
        var meshes = new List<MeshRenderer>();
        foreach (char name in "abcdefghij")
            meshes.Add(Primitives.Create(PrimitiveShape.Box, name.ToString(), null, Vector3.Zero, Vector3.One, Color.white));

        for (int frame = 0; frame < 2000; frame++)
        {
            MeshRenderer r = meshes[frame % 9];   // never the newest, so each switch-off leaves a blank
            r.enabled = false;
            r.enabled = true;
            host.Step();
        }

        Assert.InRange(scene.MeshSlotCount, 10, 100);
        // The squeezes kept the order: each went to the end as it came back on, the last nine in the order they did.
        Assert.Equal("jcdefghiab", Names(scene));
    }

    static void Apply(MeshRenderer r, char op)
    {
        switch (op)
        {
            case '-': r.enabled = false; break;
            case '+': r.enabled = true; break;
            case 'v': r.gameObject.SetActive(false); break;
            case '^': r.gameObject.SetActive(true); break;
            case 'x': World.Current.DestroyImmediate(r.gameObject); break;
        }
    }

    static string Names(RenderSystem scene) => string.Concat(scene.Meshes.Select(m => m.gameObject.name));
}
