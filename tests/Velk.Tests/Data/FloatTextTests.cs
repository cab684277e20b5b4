using System.Globalization;
using System.Text.Json;
using Velk.Utility.DataPersistence_LightWeight;

namespace Velk.Tests.Data;

/// <summary>Floats are written in place as UTF-8, with exactly the text the string-built form had.</summary>
public class FloatTextTests
{
    /// <summary>The form as it was first written: seven digits, nine when seven do not read back, and ".0" when bare.</summary>
    private static string ByStrings(float value)
    {
        var text = value.ToString("G7", CultureInfo.InvariantCulture);
        if (float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture) != value)
            text = value.ToString("G9", CultureInfo.InvariantCulture);
        if (text.IndexOf('.') < 0 && text.IndexOf('E') < 0) text += ".0";
        return text;
    }

    [Fact]
    public void Random_floats_of_every_size_are_written_as_the_string_built_form_wrote_them()
    {
        var random = new Random(20261224);
        Span<byte> bits = stackalloc byte[4];
        for (int i = 0; i < 200_000; i++)
        {
            random.NextBytes(bits);
            float value = BitConverter.ToSingle(bits);
            if (float.IsNaN(value) || float.IsInfinity(value)) continue;
            var expected = ByStrings(value);
            Assert.Equal(expected, RoundTripSingleConverter.Format(value));
            Assert.Equal(expected, JsonSerializer.Serialize(value, DataFileJson.Compact));
        }
    }

    [Theory]
    [InlineData(-0f, "-0.0")]
    [InlineData(float.Epsilon, "1.401298E-45")]
    [InlineData(float.MaxValue, "3.40282347E+38")]
    [InlineData(float.MinValue, "-3.40282347E+38")]
    public void The_ends_of_the_range_keep_their_text(float value, string expected) =>
        Assert.Equal(expected, JsonSerializer.Serialize(value, DataFileJson.Compact));
}
