namespace Skidline.Game.Level.Weather;

/// <summary>
/// How much of the tyres' dry grip a level's weather leaves on every surface: wet roads about
/// four fifths, snow a little over half. It scales the tyre friction; the handling curves stay.
/// </summary>
public static class WeatherGrip
{
    public const float Dry = 1f, Wet = 0.8f, Snow = 0.55f;

    /// <summary>The grip factor of a weather; fair weather (and anything unknown) is dry.</summary>
    public static float Of(MainManager.WeatherType weather) => weather switch
    {
        MainManager.WeatherType.Rainy => Wet,
        MainManager.WeatherType.Snowy or MainManager.WeatherType.Canny or MainManager.WeatherType.Mixed => Snow,
        _ => Dry,
    };

    /// <summary>The HUD's weather label: the road and its grip, e.g. "WET ROAD · GRIP 80%".</summary>
    public static string Label(MainManager.WeatherType weather, bool turkish = false)
    {
        if (turkish)
        {
            string yol = weather switch
            {
                MainManager.WeatherType.Rainy => "ISLAK YOL",
                MainManager.WeatherType.Snowy or MainManager.WeatherType.Canny => "KAR",
                MainManager.WeatherType.Mixed => "SULU KAR",
                _ => "KURU YOL",
            };
            return yol + " · TUTUŞ %" + MathF.Round(Of(weather) * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        string road = weather switch
        {
            MainManager.WeatherType.Rainy => "WET ROAD",
            MainManager.WeatherType.Snowy or MainManager.WeatherType.Canny => "SNOW",
            MainManager.WeatherType.Mixed => "SLEET",
            _ => "DRY ROAD",
        };
        return road + " · GRIP " + MathF.Round(Of(weather) * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
