namespace Platform;

/// <summary>A step of the store-review flow that completes later; <see cref="Error"/> is set when it failed.</summary>
public sealed class ReviewOperation<T> : YieldInstruction where T : class
{
    public bool IsDone { get; internal set; }

    public T? Result { get; internal set; }

    public string? Error { get; internal set; }

    /// <summary>Wait for it inside a timed routine: <c>yield return new WaitUntil(() => op.IsDone)</c>, or this.</summary>
    public WaitUntil Wait() => new(() => IsDone);
}

/// <summary>The permission to show the review prompt once.</summary>
public sealed class ReviewTicket
{
    internal bool Used;
}

/// <summary>What the player answered to the review prompt.</summary>
public enum ReviewAnswer
{
    None,
    Rated,
    Later,
}

/// <summary>
/// Our stand-in for a store's in-app review: a request step and a launch step, each completing on a later frame. The
/// launch shows a small prompt through <see cref="Prompt"/> (the UI plugs a dialog in; headless it answers "later" at
/// once). Without a network the request fails, the way a store's would.
/// </summary>
public sealed class ReviewService : WorldSystem
{
    readonly List<Action> _pending = new();

    public ReviewService(World world) : base(world) { }

    /// <summary>Shows the prompt and calls back with the answer; replaced by the UI.</summary>
    public Action<Action<ReviewAnswer>> Prompt { get; set; } = answer => answer(ReviewAnswer.Later);

    public int PromptsShown { get; private set; }

    public ReviewAnswer LastAnswer { get; private set; }

    public ReviewOperation<ReviewTicket> RequestReviewFlow()
    {
        var op = new ReviewOperation<ReviewTicket>();
        _pending.Add(() =>
        {
            if (World.App.InternetReachability == NetworkReachability.NotReachable) op.Error = "NoNetwork";
            else op.Result = new ReviewTicket();
            op.IsDone = true;
        });
        return op;
    }

    public ReviewOperation<ReviewTicket> LaunchReviewFlow(ReviewTicket ticket)
    {
        var op = new ReviewOperation<ReviewTicket>();
        if (ticket.Used)
        {
            op.Error = "TicketUsed";
            op.IsDone = true;
            return op;
        }
        ticket.Used = true;
        PromptsShown++;
        Prompt(answer =>
        {
            LastAnswer = answer;
            op.Result = ticket;
            op.IsDone = true;
        });
        return op;
    }

    /// <summary>Requests complete on the frame after they were made.</summary>
    public override void AfterUpdate(float dt)
    {
        if (_pending.Count == 0) return;
        Action[] due = _pending.ToArray();
        _pending.Clear();
        foreach (Action a in due) a();
    }
}
