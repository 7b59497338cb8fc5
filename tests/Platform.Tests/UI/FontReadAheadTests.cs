using Platform.Raylib;

namespace Platform.Tests.UI;

public class FontReadAheadTests
{
    [Fact]
    public void Fonts_read_ahead_on_a_worker_measure_and_describe_like_fonts_read_when_the_window_opens()
    {
        // Reading needs no window; only the built-in fallback would, so a machine without a system face has nothing to compare.
        if (FontLocator.Find() is null) return;
        var log = new Logger();
        var warnings = new MemoryLogSink();
        log.AddSink(warnings);

        UiFonts.ReadInBackground();
        UiFonts.ReadInBackground(); // a second start of the read-ahead is ignored, not a second read
        using UiFonts early = UiFonts.Load(log);
        using UiFonts late = UiFonts.Load(log, FontLocator.SystemFolders());
        using UiFonts again = UiFonts.Load(log); // the read-ahead is used once; later loads read afresh

        foreach (UiFonts other in new[] { late, again })
        {
            Assert.Equal(other.Description, early.Description);
            Assert.Equal(other.HasBoldFace, early.HasBoldFace);
            foreach (int codepoint in "Ag ?9€…".Select(c => (int)c))
                foreach (bool bold in new[] { false, true })
                    Assert.Equal(other.Measurer.Advance(codepoint, 20f, bold), early.Measurer.Advance(codepoint, 20f, bold));
        }
        Assert.Empty(warnings.Lines);
    }
}
