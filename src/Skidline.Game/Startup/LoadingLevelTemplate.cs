using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;

namespace Skidline.Game.Startup;

/// <summary>
/// The loader's overlay, kept as the resource template "LoadingLevel": a full-screen dark page on
/// a canvas above everything, the game's name, a thin progress line and the percentage label.
/// </summary>
public static class LoadingLevelTemplate
{
    /// <summary>Builds the template once per world; later calls return the same one.</summary>
    public static GameObject Build(World world)
    {
        var existing = world.FindTemplate(Loading.TemplateName);
        if (existing != null) return existing;

        var root = world.CreateTemplate(Loading.TemplateName);
        root.AddComponent<Canvas>(c => c.sortOrder = 100);

        var page = world.CreateObject("Loading Image", root.Transform);
        page.AddComponent<RectTransform>(r => { r.anchorMin = Vector2.Zero; r.anchorMax = Vector2.One; r.sizeDelta = Vector2.Zero; });
        var image = page.AddComponent<Image>(i => i.color = new Color(0.04f, 0.05f, 0.07f, 1f));

        var title = world.CreateObject("Title", root.Transform);
        title.AddComponent<RectTransform>(r => { r.anchoredPosition = new Vector2(0, 60); r.sizeDelta = new Vector2(1200, 140); });
        title.AddComponent<Label>(l => { l.text = "SKIDLINE"; l.fontSize = 110f; l.bold = true; l.color = new Color(1f, 0.62f, 0.12f); });

        var line = world.CreateObject("Progress Line", root.Transform);
        line.AddComponent<RectTransform>(r => { r.anchoredPosition = new Vector2(0, -40); r.sizeDelta = new Vector2(640, 6); });
        line.AddComponent<Image>(i => { i.color = new Color(1f, 1f, 1f, 0.25f); i.cornerRadius = 3f; i.raycastTarget = false; });

        var text = world.CreateObject("Loading Text", root.Transform);
        text.AddComponent<RectTransform>(r => { r.anchoredPosition = new Vector2(0, -110); r.sizeDelta = new Vector2(800, 80); });
        var label = text.AddComponent<Label>(l => { l.text = "Loading %00"; l.fontSize = 48f; l.bold = true; l.color = new Color(0.95f, 0.96f, 1f); });

        root.AddComponent<Loading>(l => { l.loadingImage = image; l.loadingText = label; });
        return root;
    }
}
