/*
 * Checks that LabelText gives the same text as ordinary number formatting while handing back kept
 * string instances. One test compares the text for float, double and int values, another looks at
 * instance identity, allocation and clearing, and the last sends far more texts through than the
 * bound allows. The kept strings are static state that outlives a single call, which is what the
 * identity checks rely on.
 */
using System.Globalization;

namespace Skyreach.Engine.Tests.UI;

public class LabelTextTests
{
    /// <summary>
    /// 2.25 and -3.75 are exact in binary and lie halfway between two one-decimal values, so those
    /// rows compare how ties round.
    /// </summary>
    public static TheoryData<object, string, string> Readouts => new()
    {
        // value, format, suffix
        { 123.45f, "0.0", " KNOTS" },
        { 0.05f, "0.0", " KNOTS" },
        { 2.25f, "0.0", " KNOTS" },
        { -3.75f, "0.0", "" },
        { 1e7f, "0.0", " KNOTS" },
        { 10.55, "0.0", " km" },
        { 999, "0", " m" },
        { 0, "0", " m" },
    };

    /// <summary>A readout written through the kept strings reads exactly as the number formatted the usual way.</summary>
    [Theory]
    [MemberData(nameof(Readouts))]
    public void A_number_reads_as_the_number_formatted_itself(object value, string format, string suffix)
    {
        // The boxed value's type picks the overload. Whatever is neither float nor double is
        // unboxed as int, so a row of another type would throw.
        var (made, expected) = value switch
        {
            float f => (LabelText.Number(f, format, suffix), f.ToString(format, CultureInfo.CurrentCulture) + suffix),
            double d => (LabelText.Number(d, format, suffix), d.ToString(format, CultureInfo.CurrentCulture) + suffix),
            _ => (LabelText.Number((int)value, format, suffix), ((int)value).ToString(format, CultureInfo.CurrentCulture) + suffix),
        };
        Assert.Equal(expected, made);
    }

    [Fact]
    public void The_same_characters_give_the_same_string_without_allocating_and_other_characters_another()
    {
        var first = LabelText.Number(87.5f, "0.0", " KNOTS");
        var other = LabelText.Number(87.6f, "0.0", " KNOTS");
        // The text for 87.5 was made above, so the measured call should be a pure lookup. The
        // counter covers this thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = LabelText.Number(87.5f, "0.0", " KNOTS");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(first, again);
        Assert.Equal(0, allocated);
        Assert.Equal("87.6 KNOTS", other);
        Assert.Same(LabelText.Of("1:02.35"), LabelText.Of("1:02.35".AsSpan()));
        Assert.Equal("", LabelText.Of(ReadOnlySpan<char>.Empty));
        LabelText.Clear();
        var fresh = LabelText.Number(87.5f, "0.0", " KNOTS");
        Assert.Equal(first, fresh);
        Assert.NotSame(first, fresh);
    }

    /// <summary>A text shown again and again keeps its string however many others come and go; every text
    /// still reads right past the bound.</summary>
    [Fact]
    public void A_text_in_use_outlives_the_bound_and_every_text_still_reads_right()
    {
        var held = LabelText.Of("0:59.99");
        for (var i = 0; i < LabelText.MaxKept * 3 + 7; i++)
        {
            Assert.Equal(i.ToString(CultureInfo.InvariantCulture) + " m", LabelText.Number(i, "0", " m", CultureInfo.InvariantCulture));
            // Asking for the text is itself a use, repeated at i = 0, 1000, 2000 and so on while
            // new texts keep arriving.
            if (i % 1000 == 0) Assert.Same(held, LabelText.Of("0:59.99".AsSpan()));
        }
        Assert.Same(held, LabelText.Of("0:59.99".AsSpan()));
    }
}
