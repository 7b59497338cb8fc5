using System.Reflection;
using Hotel.Tests.core;

namespace Hotel.Tests.guests;

/// <summary>
/// Guests who leave wait in a pool and come back for another stay. A reused guest must be the guest its template
/// builds, down to the last field, and play must come out exactly as when every guest is built anew.
/// </summary>
public class GuestReuseTests
{
    const float Frame = 1f / 60f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_guest_back_from_a_whole_stay_is_the_guest_its_template_builds(bool inAnotherLook)
    {
        using Game game = Game.Start(seed: 11);
        GuestPool pool = game.Guests.Pool;
        Template? template = null;
        // A nearly full hotel with both machines: guests queue, follow, sleep, order, eat, pay, leave and walk out.
        for (int f = 0; f < 20 * 3600 && (template = inAnotherLook ? OtherLookOfAWaitingGuest(pool) : pool.AnyWaiting()) is null; f++) game.Step();
        Assert.NotNull(template);

        using (game.Host.World.MakeCurrent())
        {
            int redressed = pool.Redressed;
            Transform parent = game.Guests.CurrentLevel._SpawnPoints[0].parent!;
            var at = new Vector3(300f, 0f, 300f);
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
            int reused = pool.Reused;
            GameObject again = pool.Get(template!, at, turn, parent);
            Assert.Equal(reused + 1, pool.Reused);
            Assert.Equal(inAnotherLook ? redressed + 1 : redressed, pool.Redressed);
            GameObject fresh = EngineObject.Instantiate(template!, at, turn, parent);
            // As an arrival is dressed: its suitcase in a colour of its own.
            foreach (GameObject g in new[] { again, fresh })
                g.GetComponent<CustomerController>()!._bag.GetComponentInChildren<MeshRenderer>()!.material.color = Color.FromHex("#62A6E2");

            StepAlike(game, again, fresh, "guest", frames: 3);
        }
    }

    public static TheoryData<string> BuiltAhead => new() { "guest", "cash pile", "gold pile", "cash icon", "item", "briefcase", "face" };

    /// <summary>
    /// What the pools are filled with soon after a hotel is entered waits as if it had been out and come back; when
    /// play takes it, it must be what its template builds, where a new one would have been built.
    /// </summary>
    [Theory]
    [MemberData(nameof(BuiltAhead))]
    public void What_was_built_ahead_comes_out_as_its_template_builds_it(string kind)
    {
        using Game game = Game.Start(seed: 11);
        PoolWarmup warmup = game.Host.World.GetSystem<PoolWarmup>();
        for (int f = 0; f < 3600 && !warmup.Done; f++) game.Step();
        Assert.True(warmup.Done, "the pools were still being filled after a minute");

        using (game.Host.World.MakeCurrent())
        {
            var at = new Vector3(300f, 0.5f, -300f);
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
            PoolManager piles = PoolManager.Instance!;
            GameObject again, fresh;
            switch (kind)
            {
                case "guest":
                {
                    GuestPool pool = game.Guests.Pool;
                    Template look = game.Guests._CustomerPrefab.First(t => pool.WaitingOf(t) > 0);
                    Transform parent = game.Guests.CurrentLevel._SpawnPoints[0].parent!;
                    again = pool.Get(look, at, turn, parent);
                    fresh = EngineObject.Instantiate(look, at, turn, parent);
                    foreach (GameObject g in new[] { again, fresh })
                        g.GetComponent<CustomerController>()!._bag.GetComponentInChildren<MeshRenderer>()!.material.color = Color.FromHex("#62A6E2");
                    break;
                }
                case "cash pile" or "gold pile" or "cash icon":
                {
                    // A pool of its own with one member built ahead: the payment that finds it free takes it, as it
                    // would have made a new one, unturned whatever turn the payment asks for.
                    Template template = kind switch
                    {
                        "cash pile" => MoneyPileTemplates.Cash,
                        "gold pile" => MoneyPileTemplates.Gold,
                        _ => MoneyPileTemplates.CashIcon,
                    };
                    GameObject[] members = [];
                    piles.Prepare(ref members, template);
                    again = piles.Pool(ref members, template, at, turn);
                    Assert.Single(members);
                    GameObject[] none = [];
                    fresh = piles.Pool(ref none, template, at, turn);
                    break;
                }
                case "item":
                {
                    ItemPool pool = game.Host.World.GetSystem<ItemPool>();
                    Template item = pool.AnyWaiting()!;
                    again = pool.Get(item, at, turn);
                    fresh = EngineObject.Instantiate(item, at, turn, null);
                    break;
                }
                case "face":
                {
                    // A face that has popped up over a guest and played out, back in the pool, out again.
                    EmojiPool faces = game.Host.World.GetSystem<EmojiPool>();
                    Template face = game.Guests._HappyEmojiEfect[0];
                    Transform over = game.Guests._AllCustomerInGame[0].transform;
                    int waiting = faces.WaitingOf(face);
                    GameObject first = faces.Get(face, at, over);
                    first.GetComponent<ParticleSystem>()!.Play();
                    for (int f = 0; f < 600 && faces.WaitingOf(face) < waiting; f++) game.Step();
                    Assert.True(first.activeSelf == false && !first.IsDestroyed, "the face did not come back when it had played");
                    again = faces.Get(face, at, over);
                    Assert.Same(first, again);
                    fresh = EngineObject.Instantiate(face, at, Quaternion.Identity, over);
                    foreach (GameObject g in new[] { again, fresh }) g.GetComponent<ParticleSystem>()!.Play();
                    break;
                }
                default:
                {
                    BriefcasePool pool = game.Host.World.GetSystem<BriefcasePool>();
                    Template template = GameController.Instance!._MoneyBriefcase!;
                    again = pool.Get(template, at, Quaternion.Identity, null);
                    Assert.Equal(1, pool.Reused);
                    fresh = EngineObject.Instantiate(template, at, Quaternion.Identity, null);
                    foreach (GameObject g in new[] { again, fresh }) g.GetComponent<MoneyBriefcase>()!.StartAnimation();
                    break;
                }
            }
            StepAlike(game, again, fresh, kind, frames: 3);
        }
    }

    [Fact]
    public void An_item_back_from_its_rounds_is_the_item_its_template_builds()
    {
        using Game game = Game.Start(seed: 11);
        ItemPool pool = game.Host.World.GetSystem<ItemPool>();
        Template? template = null;
        // Burgers and drinks are fetched, stacked, carried, handed to guests and eaten, or thrown away.
        for (int f = 0; f < 20 * 3600 && (template = pool.AnyWaiting()) is null; f++) game.Step();
        Assert.NotNull(template);
        using (game.Host.World.MakeCurrent())
        {
            var at = new Vector3(-300f, 0.5f, 300f);
            GameObject again = pool.Get(template!, at, Quaternion.Identity);
            GameObject fresh = EngineObject.Instantiate(template!, at, Quaternion.Identity, null);
            StepAlike(game, again, fresh, "item", frames: 3);
        }
    }

    [Fact]
    public void A_briefcase_back_from_its_payout_is_the_briefcase_its_template_builds()
    {
        using Game game = Game.Start(seed: 11);
        BriefcasePool pool = game.Host.World.GetSystem<BriefcasePool>();
        StepUntilABriefcaseIsBack(game, pool);
        using (game.Host.World.MakeCurrent())
        {
            Template template = GameController.Instance!._MoneyBriefcase!;
            var at = new Vector3(300f, 0f, -300f);
            GameObject again = pool.Get(template, at, Quaternion.Identity, null);
            Assert.Equal(1, pool.Reused);
            GameObject fresh = EngineObject.Instantiate(template, at, Quaternion.Identity, null);
            foreach (GameObject g in new[] { again, fresh }) g.GetComponent<MoneyBriefcase>()!.StartAnimation();
            StepAlike(game, again, fresh, "briefcase", frames: 90, every: 30, first: 2);
        }
    }

    /// <summary>Runs one action in the next frame's update pass, from inside the frame as a button or a tween would.</summary>
    sealed class InNextUpdate : Behaviour
    {
        public Action? Do;

        protected override void Update()
        {
            Action? act = Do;
            Do = null;
            act?.Invoke();
        }
    }

    /// <summary>
    /// "No thanks" twice within one frame (a press and a second press before the frame's end, or a press as the case
    /// sinks away) hands the briefcase back once: the second must not leave a destruction behind that takes the case
    /// out of the pool again, or the next briefcase is built anew and the pool keeps a destroyed one.
    /// </summary>
    [Fact]
    public void A_briefcase_declined_twice_in_one_frame_waits_in_the_pool_once_and_whole()
    {
        using Game game = Game.Start(seed: 11);
        BriefcasePool pool = game.Host.World.GetSystem<BriefcasePool>();
        StepUntilABriefcaseIsBack(game, pool);
        using (game.Host.World.MakeCurrent())
        {
            Template template = GameController.Instance!._MoneyBriefcase!;
            GameObject go = pool.Get(template, new Vector3(300f, 0f, -300f), Quaternion.Identity, null);
            var briefcase = go.GetComponent<MoneyBriefcase>()!;
            briefcase.StartAnimation();
            for (int f = 0; f < 60; f++) game.Step();
            int reused = pool.Reused;

            new GameObject("presser").AddComponent<InNextUpdate>().Do = () =>
            {
                briefcase.LoseBriefcaseMoney();
                briefcase.LoseBriefcaseMoney();
            };
            game.Step();
            game.Step();
            Assert.False(go.IsDestroyed, "the declined briefcase was destroyed after it went back to the pool");
            Assert.True(pool.Holds(briefcase));

            GameObject next = pool.Get(template, new Vector3(300f, 0f, -300f), Quaternion.Identity, null);
            Assert.Same(go, next);
            Assert.Equal(reused + 1, pool.Reused);
            Assert.False(pool.AnyWaiting, "the briefcase waited twice");
        }
    }

    /// <summary>A look no waiting guest wears, of the same kind (ordinary or VIP, man or woman) as one that waits.</summary>
    /// <summary>Steps the game and compares the reused object with the fresh one field by field on the frames named.</summary>
    static void StepAlike(Game game, GameObject again, GameObject fresh, string what, int frames, int every = 1, int first = 0)
    {
        for (int f = 0; f < frames; f++)
        {
            game.Step();
            if (f % every != first) continue;
            List<string> differences = ObjectState.Differences(again, fresh, Bookkeeping);
            Assert.True(differences.Count == 0, $"frame {f}: the reused {what} differs from a new one:\n" + string.Join("\n", differences.Take(40)));
        }
    }

    // One comes every two minutes; the player claims it (rise, open, spin, payout, close, sink) or leaves it.
    static void StepUntilABriefcaseIsBack(Game game, BriefcasePool pool)
    {
        for (int f = 0; f < 20 * 3600 && !pool.AnyWaiting; f++) game.Step();
        Assert.True(pool.AnyWaiting, "no briefcase came back");
    }

    static Template? OtherLookOfAWaitingGuest(GuestPool pool)
    {
        if (pool.AnyWaiting() is not { } waiting || pool.Wardrobe is not { } wardrobe) return null;
        string body = wardrobe[waiting].Body;
        return wardrobe.Keys.FirstOrDefault(t => t != waiting && wardrobe[t].Body == body && !pool.IsWaiting(t));
    }

    /// <summary>
    /// What may differ between two equal objects: the engine's identities and bookkeeping of where it keeps them
    /// (ids, list slots, versions and stamps of caches), the drawing side's state, and caches that only save work.
    /// </summary>
    static bool Bookkeeping(object owner, FieldInfo f)
    {
        string n = f.Name;
        // A part that woke in an earlier stay does not wake again; that is only the same when waking does nothing.
        if (n is "_awoken" or "_started" && owner is Behaviour b && !WakesItself(b.GetType())) return true;
        return n.Contains("InstanceId") || n.Contains("Version") || n.Contains("version") || n.Contains("Stamp")
               || n is "_slot" or "_fixedSlot" or "_updateSlot" or "_lateSlot" or "DrawerState" or "LiveSlot" or "_rectSeen" or "_memberSlot"
               // The order of a component among its own object's components, which reuse does not change.
               || n == "_attachSeq"
               // How many times the object went back to a pool: what makes a destruction asked of an earlier use void.
               || n == "_life"
               // A transform's world-space cache, compared through the pose it gives instead.
               || (f.DeclaringType == typeof(Transform) && n is "_stale" or "_worldPosition" or "_worldRotation" or "_lossyScale" or "_localToWorld" or "_worldToLocal" or "_worldToLocalRotation")
               // Bones found so far by name: a lookup cache.
               || (f.DeclaringType == typeof(Animator) && n == "_bones")
               // The waiting sign's three pulse tweens, kept to be replayed rather than made anew each stay.
               || n == "_waitingPulse"
               // Likewise the moves a carried item (the suitcase) keeps to replay.
               || (f.DeclaringType == typeof(Collectible) && n is "_jump" or "_slide" or "_turn" or "_hide" or "_hideNow")
               // How many stays the guest object has ended: the one thing meant to tell a reused guest apart.
               || n == "<Stay>k__BackingField"
               // The order canvases were switched on in (which of two overlapping ones draws on top), and the
               // layout's note of which parts an interface node has.
               || n == "EnableSerial" || (f.DeclaringType == typeof(RectTransform) && n == "Parts")
               // Where layout last laid an element out and placed it on the screen, kept to skip work that would
               // give the same answer; a canvas switched on again is laid out afresh.
               || (f.DeclaringType == typeof(RectTransform) && (n == "LaidOutIn" || n.StartsWith("Placed", StringComparison.Ordinal)))
               || (f.DeclaringType == typeof(Transform) && n == "LaidOutRect") || (f.DeclaringType == typeof(Canvas) && n == "Layout")
               // How the last walk reached an element, to walk it again alone when only it moves, and what a canvas was
               // last fitted to the screen from.
               || (f.DeclaringType == typeof(RectTransform) && (n.StartsWith("Walked", StringComparison.Ordinal) || n is "SourcesFrom" or "SourcesTo" or "HitsFrom" or "HitsTo" or "MovedSerial" or "PatchedAt"))
               || (f.DeclaringType == typeof(Canvas) && n.StartsWith("_fit", StringComparison.Ordinal))
               // The motion blend's record of the last two step poses, which it starts afresh for an object that missed
               // a step (as one waiting in the pool has).
               || (f.DeclaringType == typeof(Transform) && n == "BlendEntry")
               // A sign's note that nothing moved as of its and the camera's versions, which move with any change.
               || (f.DeclaringType == typeof(Billboard) && n is "_still" or "_stillCam")
               // Who on a collider's object takes its callbacks, found at its first contact and found again when the
               // object's components change: a briefcase back from its stay has it, a new one not yet.
               || ((f.DeclaringType == typeof(Collider) || f.DeclaringType == typeof(Rigidbody)) && n == "_listeners")
               // Where a face made by the pool goes when it has played, instead of being destroyed; and its particles,
               // which take their turns and speeds from the drawing side's one random sequence, so that two effects
               // started one after the other never match (how many there are, _count, is compared).
               || (f.DeclaringType == typeof(ParticleSystem) && n is "<handOverOnStop>k__BackingField" or "_particles");
    }

    static bool WakesItself(Type type)
    {
        for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
            foreach (string callback in new[] { "Awake", "Start" })
                if (t.GetMethod(callback, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes) is not null)
                    return true;
        return false;
    }

    [Theory]
    [InlineData(11)]
    [InlineData(4)]
    public void Play_with_reused_guests_is_play_with_new_ones(int seed)
    {
        string Play(bool reuse)
        {
            using Game game = Game.Start(seed, reuse);
            for (int f = 0; f < 9 * 3600; f++) game.Step();
            using (game.Host.World.MakeCurrent())
            {
                if (reuse) Assert.True(game.Guests.Pool.Reused > 3, $"only {game.Guests.Pool.Reused} guests came back");
                if (reuse) Assert.True(game.Host.World.GetSystem<ItemPool>().Reused > 3, "hardly any item came back");
                if (reuse) Assert.True(game.Guests.Pool.Prepared > 3 && game.Host.World.GetSystem<PoolWarmup>().Done, "the pools were not filled ahead");
                return StateDump.ToJson(StateDump.Capture(game.Host.World));
            }
        }

        Assert.Equal(Play(reuse: false), Play(reuse: true));
    }

    [Fact]
    public void Guests_destroyed_on_leaving_are_not_kept_in_memory()
    {
        // Guests of a kind with enough waiting, or no longer whole, are destroyed on leaving; suitcases move from guest
        // to guest at the rooms. Nothing of the pools may hold a destroyed guest: each is some fifty objects.
        var seen = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        var departed = new List<WeakReference<GameObject>>();
        int lost, rooms;
        using (Game game = Game.Start(seed: 11))
        {
            // One waiting guest of a kind at most: most guests leaving are destroyed.
            game.Guests.Pool.MostWaiting = 1;
            for (int f = 0; f < 20 * 3600; f++)
            {
                game.Step();
                if (f % 60 != 0) continue;
                using var _ = game.Host.World.MakeCurrent();
                foreach (CustomerController c in game.Host.World.ObjectsOfType<CustomerController>(includeInactive: true))
                    if (seen.Add(c.gameObject)) departed.Add(new WeakReference<GameObject>(c.gameObject));
            }
            seen.Clear();
            using (game.Host.World.MakeCurrent())
            {
                lost = game.Guests.Pool.Lost;
                rooms = EngineObject.FindObjectsOfType<RoomController>(includeInactive: true).Length;
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            int kept = departed.Count(w => w.TryGetTarget(out GameObject? g) && g.IsDestroyed);
            Assert.True(lost >= 10, $"only {lost} guests were destroyed on leaving: the run shows nothing");
            // A room remembers the last guest it had, so up to one each may stay until the room's next guest.
            Assert.True(kept <= rooms, $"{kept} of {lost} guests destroyed on leaving are still in memory ({rooms} rooms)");
        }
    }

    /// <summary>The real game, headless, in a nearly full first hotel with both machines, the built-in player playing.</summary>
    sealed class Game : IDisposable
    {
        readonly string _folder;

        Game(string folder, HeadlessHost host)
        {
            _folder = folder;
            Host = host;
        }

        public HeadlessHost Host { get; }

        public CustomerManager Guests
        {
            get
            {
                using var _ = Host.World.MakeCurrent();
                return CustomerManager.Instance!;
            }
        }

        public static Game Start(int seed, bool reuse = true)
        {
            string folder = Path.Combine(Path.GetTempPath(), "cozy-reuse-" + Guid.NewGuid().ToString("N"));
            GameContent content = GameContent.Load();
            HotelLayout first = content.Hotels[0];
            int last = first.Rooms.Max(r => r.Number);
            SavedProgress.Write(folder, 0, SavedProgress.Of(first, r => r.Number == last ? r.Price : 0, _ => 0, freeRoomsToo: true));
            var host = new HeadlessHost(dataFolder: folder, seed: seed, frameTime: Frame, productName: "Cozy Hotel");
            GameScene.Register(host.World, content);
            host.LoadScene(GameScene.Name);
            using (host.World.MakeCurrent())
            {
                CustomerManager.Instance!.Pool.Enabled = reuse;
                host.World.GetSystem<ItemPool>().Enabled = reuse;
                host.World.GetSystem<BriefcasePool>().Enabled = reuse;
                host.World.GetSystem<PoolWarmup>().Enabled = reuse;
                host.World.GetSystem<EmojiPool>().Enabled = reuse;
            }
            host.World.GetSystem<AutoPlayer>().Enable();
            return new Game(folder, host);
        }

        public void Step() => Host.World.Step(Frame);

        public void Dispose()
        {
            Host.Dispose();
            try { Directory.Delete(_folder, true); }
            catch (IOException) { }
        }
    }
}
