/*
 * Pins the sound index and the three switches that WeatherPreset.TryGet returns for each weather,
 * and its false result for values outside the list.
 */
using Skidline.Game.Level.Weather;
using static Skidline.Game.Level.MainManager;

namespace Skidline.Game.Tests.Level.Weather;

public class WeatherPresetTests
{
    /// <summary>
    /// Snowy and Canny share sound 2, but Canny has both the snow and the effects switch off.
    /// </summary>
    [Theory]
    [InlineData(WeatherType.Sunny, 0, false, false, false)]
    [InlineData(WeatherType.Rainy, 1, true, false, true)]
    [InlineData(WeatherType.Snowy, 2, false, true, true)]
    [InlineData(WeatherType.Canny, 2, false, false, false)]
    [InlineData(WeatherType.Mixed, 3, true, true, true)]
    public void Each_weather_names_its_sound_and_volumes(WeatherType weather, int audio, bool rain, bool snow, bool effects)
    {
        Assert.True(WeatherPreset.TryGet(weather, out var preset));
        Assert.Equal(new WeatherPreset(audio, rain, snow, effects), preset);
    }

    [Fact]
    public void A_value_outside_the_list_has_no_preset()
    {
        // A cast can make an enum value that has no name, and the lookup must answer false instead
        // of throwing.
        Assert.False(WeatherPreset.TryGet((WeatherType)5, out _));
        Assert.False(WeatherPreset.TryGet((WeatherType)(-1), out _));
    }
}
