namespace Skidline.Game.Level.Weather;

/// <summary>
/// What one weather setting switches on: which ambience plays and whether rain or snow falls.
/// Overcast snow (<see cref="MainManager.WeatherType.Canny"/>) has the snow's sound without flakes.
/// </summary>
public readonly record struct WeatherPreset(int AudioIndex, bool Raining, bool Snowing, bool EffectsOn)
{
    /// <summary>Audio index of the mixed preset, which always shows both rain and snow.</summary>
    public const int MixedAudioIndex = 3;
    /// <summary>How high above the anchor the rain and snow volumes hover, in metres.</summary>
    public const float VolumeHeight = 7.43f;

    /// <summary>The preset of a weather setting; false for a value outside the list.</summary>
    public static bool TryGet(MainManager.WeatherType weather, out WeatherPreset preset)
    {
        switch (weather)
        {
            case MainManager.WeatherType.Sunny: preset = new(0, Raining: false, Snowing: false, EffectsOn: false); return true;
            case MainManager.WeatherType.Rainy: preset = new(1, Raining: true, Snowing: false, EffectsOn: true); return true;
            case MainManager.WeatherType.Snowy: preset = new(2, Raining: false, Snowing: true, EffectsOn: true); return true;
            case MainManager.WeatherType.Canny: preset = new(2, Raining: false, Snowing: false, EffectsOn: false); return true;
            case MainManager.WeatherType.Mixed: preset = new(MixedAudioIndex, Raining: true, Snowing: true, EffectsOn: true); return true;
            default: preset = default; return false;
        }
    }
}
