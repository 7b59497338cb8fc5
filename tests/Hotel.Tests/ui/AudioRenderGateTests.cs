namespace Hotel.Tests.ui;

public class AudioRenderGateTests
{
    public static TheoryData<string> Endings => new() { "done", "failed", "cancelled" };

    [Theory]
    [MemberData(nameof(Endings))]
    public async Task A_held_render_waits_for_the_signal_and_runs_however_the_signal_ends(string ending)
    {
        var signal = new TaskCompletionSource();
        int renders = 0;
        Task<int> render;
        AudioRenderGate.HoldUntil(signal.Task);
        try
        {
            render = AudioRenderGate.Run(() => Interlocked.Increment(ref renders));
            await Task.Delay(50); // time enough for a render that was not held to run (a slow machine can only hide a fault, never fake one)
            Assert.False(render.IsCompleted);
            Assert.Equal(0, Volatile.Read(ref renders));
            switch (ending)
            {
                case "done": signal.SetResult(); break;
                case "failed": signal.SetException(new InvalidOperationException("the window closed before its first frame")); break;
                default: signal.SetCanceled(); break;
            }
            Assert.Equal(1, await render.WaitAsync(TimeSpan.FromSeconds(30)));
        }
        finally
        {
            // The gate is the process's: other tests' renders must never stay held behind this one.
            signal.TrySetResult();
            AudioRenderGate.HoldUntil(Task.CompletedTask);
        }
        Assert.Equal(7, await AudioRenderGate.Run(() => 7).WaitAsync(TimeSpan.FromSeconds(30))); // an open gate runs a render at once
    }
}
