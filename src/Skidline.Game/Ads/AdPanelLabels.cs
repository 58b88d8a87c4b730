using Skidline.Engine.Core;
using Skidline.Engine.UI;
using Skidline.Game.State;

namespace Skidline.Game.Ads;

/// <summary>The fixed captions of the ad manager's panels, written in the ad manager's language every frame.</summary>
public sealed class AdPanelLabels : Component
{
    public AdManager? adManager;
    public List<Label> languageText = new();
    public List<string> languageEnglish = new();
    public List<string> languageTurkish = new();

    protected override void LateUpdate()
    {
        if (adManager.Exists()) LanguageLabels.Apply(adManager.language, languageText, languageEnglish, languageTurkish);
    }
}
