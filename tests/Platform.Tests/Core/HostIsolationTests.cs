/*
 * Checks three basics of the platform: hosts on separate threads share neither clock nor objects,
 * OpenURL accepts only well-formed http and https links, and equal seeds give equal random
 * sequences.
 */
namespace Platform.Tests.Core;

public class HostIsolationTests
{
    [Fact]
    public void Two_hosts_on_two_threads_keep_their_own_time_and_objects()
    {
        float[] times = new float[2];
        int[] found = new int[2];
        var threads = new Thread[2];
        for (int i = 0; i < 2; i++)
        {
            // A copy for the lambda, which would otherwise share i with the loop and could read it
            // after it has changed.
            int k = i;
            threads[i] = new Thread(() =>
            {
                using var host = new HeadlessHost(frameTime: 0.1f);
                Time.timeScale = k == 0 ? 1f : 0.5f;
                // Thread 0 makes one object and thread 1 makes two, so a shared world would show
                // in the counts.
                for (int n = 0; n <= k; n++) new GameObject("Thing");
                // Ten steps of 0.1 s give 1 s at scale 1 and 0.5 s at scale 0.5.
                host.Step(10);
                times[k] = Time.time;
                found[k] = GameObject.FindGameObjectsWithTag(GameObject.Untagged).Length;
            });
            threads[i].Start();
        }
        foreach (Thread t in threads) t.Join();
        Assert.Equal(1f, times[0], 3);
        Assert.Equal(0.5f, times[1], 3);
        Assert.Equal(new[] { 1, 2 }, found);
    }

    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:a@b.c", false)]
    [InlineData("https://exa mple.com/\n--flag", false)]
    [InlineData("", false)]
    [InlineData("--help", false)]
    public void Only_web_links_are_opened(string url, bool opened)
    {
        using var host = new HeadlessHost();
        Assert.Equal(opened, Application.OpenURL(url));
        // A refused link must not reach the host at all, and leaves a warning.
        Assert.Equal(opened ? 1 : 0, host.OpenedLinks.Count);
        if (!opened) Assert.True(host.Logs.Contains(LogLevel.Warning, "Refused to open link"));
    }

    [Fact]
    public void The_same_seed_draws_the_same_numbers_and_ranges_keep_their_bounds()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        for (int i = 0; i < 1000; i++)
        {
            int x = a.Range(3, 6);
            Assert.Equal(x, b.Range(3, 6));
            // The upper bound of a whole-number range is excluded: Range(3, 6) gives 3, 4 or 5.
            Assert.InRange(x, 3, 5);
            float f = a.Range(-1f, 1f);
            Assert.Equal(f, b.Range(-1f, 1f));
            Assert.InRange(f, -1f, 1f);
        }
        // An empty range returns its lower bound.
        Assert.Equal(4, a.Range(4, 4));
    }
}
