/*
 * Pins down how SavedDateTime writes and reads date-times: its own output must come back
 * unchanged, some general forms are also read, and anything else gives false with
 * DateTime.MinValue.
 */
using ParkRush.Engine.Storage;

namespace ParkRush.Engine.Tests.Storage;

public class SavedDateTimeTests
{
    [Theory]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Unspecified)]
    [InlineData(DateTimeKind.Utc)]
    public void Formatted_date_times_read_back_exactly(DateTimeKind kind)
    {
        // The added ticks are 0.1234567 s, which fills all seven decimals, so a format that drops
        // even the last digit fails.
        var when = new DateTime(2026, 12, 31, 23, 59, 58, kind).AddTicks(1234567);

        string text = SavedDateTime.Format(when);

        Assert.True(SavedDateTime.TryParse(text, out var back));
        Assert.Equal(when, back);
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(kind, back.Kind);
    }

    [Theory]
    [InlineData("2026-06-01 12:30:00", 2026, 6, 1, 12, 30, 0)]
    [InlineData("06/01/2026 12:30:00", 2026, 6, 1, 12, 30, 0)]
    [InlineData(" 2026-06-01T08:05:09 ", 2026, 6, 1, 8, 5, 9)]
    [InlineData("2026-06-01", 2026, 6, 1, 0, 0, 0)]
    public void Invariant_general_forms_are_accepted(string text, int y, int mo, int d, int h, int mi, int s)
    {
        Assert.True(SavedDateTime.TryParse(text, out var value));
        Assert.Equal(new DateTime(y, mo, d, h, mi, s), value);
    }

    /// <summary>
    /// The dotted text puts the day first; read month first, as in the accepted 06/01/2026, it
    /// would need a month 31.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not a date")]
    [InlineData("31.12.2026 23:59:58")]
    [InlineData("2026-13-01T00:00:00")]
    public void Unparsable_text_counts_as_absent(string? text)
    {
        Assert.False(SavedDateTime.TryParse(text, out var value));
        Assert.Equal(DateTime.MinValue, value);
    }
}
