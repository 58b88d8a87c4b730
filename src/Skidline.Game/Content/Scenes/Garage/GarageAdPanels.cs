/*
 * Builds the message boxes of the ad offer and files them in the shared Widgets, hidden. A panel's
 * place in RewardedPanels is its meaning, so the order of the texts here must match what the
 * manager expects when it picks one by number. GarageCanvas.Wire later binds the buttons collected
 * here.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;
using static Skidline.Game.Content.Scenes.Garage.GarageTexts;

namespace Skidline.Game.Content.Scenes.Garage;

/// <summary>
/// The five panels of the rewarded-ad offer, in the middle of the screen: 0 thanks after an ad,
/// 1 the day's ads used up, 2 the offer with its watch button, 3 no ad ready, 4 no connection.
/// </summary>
public static class GarageAdPanels
{
    static readonly Color Face = new(0.07f, 0.08f, 0.11f, 0.95f);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "built like every other canvas piece, from the world it belongs to")]
    public static void Build(World world, GameObject canvas, GarageCanvas.Widgets w)
    {
        // The index in this array becomes the panel's name suffix, its place in the list and the
        // test for the offer below; moving an entry changes all three.
        string[] texts = { Thanks, LimitReached, WatchOffer, NotReady, NoConnection };
        for (int i = 0; i < texts.Length; i++)
        {
            var panel = Ui.Image(canvas, "Rewarded Panel " + i, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(760f, 340f), Face, 26f).GameObject;
            panel.GetComponent<Image>()!.outlineWidth = 3f;
            panel.GetComponent<Image>()!.outlineColor = GarageCanvas.Gold;
            var title = Ui.Label(panel, "Title", FreeMoney, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(700f, 60f), 44f);
            title.bold = true;
            title.color = GarageCanvas.Gold;
            var body = Ui.Label(panel, "Text", texts[i], new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(680f, 120f), 32f);
            body.wrap = true;
            // Only the offer has two buttons: they span -240 to -20 and 20 to 240 around the
            // middle. The others centre a single, wider Close.
            if (i == 2)
            {
                w.Watch = Ui.Button(panel, "Watch", Watch, new Vector2(0.5f, 0f), new Vector2(-130f, 24f), new Vector2(220f, 76f), new Color(0.16f, 0.62f, 0.3f, 0.95f));
                w.RewardedClose.Add(Ui.Button(panel, "Close", Close, new Vector2(0.5f, 0f), new Vector2(130f, 24f), new Vector2(220f, 76f)));
            }
            else w.RewardedClose.Add(Ui.Button(panel, "Close", Close, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(260f, 76f)));
            panel.SetActive(false);
            w.RewardedPanels.Add(panel);
        }
    }
}
