using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Engine.UI;

/// <summary>
/// A choice among texts. A click opens the list of <see cref="options"/> above every other widget
/// (below the dropdown, or above it when there is no room); choosing an entry sets
/// <see cref="value"/> and closes the list, and a press anywhere else closes it without a choice
/// (that press reaches nothing else). Option texts may be changed by code at any time; call
/// <see cref="RefreshShownValue"/> to show a changed text in the caption. An entry may carry a
/// one-line description (<see cref="optionDetails"/>), shown under its text in the open list only.
/// </summary>
public sealed class Dropdown : Selectable
{
    public List<string> options = new();
    /// <summary>Optional one-line descriptions, by option index, shown smaller under each entry of the open list.</summary>
    public List<string> optionDetails = new();
    public float detailFontSize = 18f;
    public Color detailTextColor = new(0.68f, 0.72f, 0.8f);
    public Label? captionText;
    /// <summary>Height of one entry of the open list, in canvas units.</summary>
    public float itemHeight = 60f;
    public float itemFontSize = 30f;
    /// <summary>Entries shown before the list scrolls.</summary>
    public int maxVisibleItems = 7;
    public Color listColor = new(0.09f, 0.11f, 0.15f, 0.97f);
    public Color itemTextColor = new(0.92f, 0.94f, 0.97f);
    public Color accentColor = new(0.18f, 0.52f, 0.96f);

    int current;
    List<UiCall> onValueChanged = new();
    GameObject? blocker;
    GameObject? list;
    RectTransform? content;
    readonly List<ItemView> items = new();

    public event Action<int>? ValueChanged;

    /// <summary>Calls <paramref name="operation"/> of <paramref name="target"/> with the chosen index whenever it changes.</summary>
    public void Bind(Component target, string operation) => onValueChanged.Add(new UiCall(target, operation, 0));

    /// <summary>The chosen entry, kept inside 0..options.Count − 1.</summary>
    public int value { get => current; set => Set(value, notify: true); }

    public bool IsExpanded => list != null && list.ActiveSelf;

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    void Set(int v, bool notify)
    {
        v = Math.Clamp(v, 0, Math.Max(0, options.Count - 1));
        bool changed = v != current;
        current = v;
        RefreshShownValue();
        if (!changed || !notify) return;
        UiCall.InvokeAll(onValueChanged, v);
        ValueChanged?.Invoke(v);
    }

    /// <summary>Writes the chosen option's text into the caption.</summary>
    public void RefreshShownValue()
    {
        if (captionText == null) return;
        captionText.text = current < options.Count ? options[current] : "";
    }

    protected internal override void Awake()
    {
        base.Awake();
        RefreshShownValue();
    }

    protected override void OnRelease(PointerEvent e, bool last)
    {
        if (last && e.ReleasedOver) Show();
    }

    /// <summary>Opens the option list over everything else.</summary>
    public void Show()
    {
        if (!IsActiveAndEnabled || !interactable || IsExpanded) return;
        var root = RootCanvas();
        if (root == null) return;
        EnsureList(root);
        Place(root.RectTransform);
        blocker!.SetActive(true);
        list!.SetActive(true);
    }

    /// <summary>Closes the option list.</summary>
    public void Hide()
    {
        blocker?.SetActive(false);
        list?.SetActive(false);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected internal override void OnDestroy()
    {
        if (blocker.Exists()) Destroy(blocker);
        if (list.Exists()) Destroy(list);
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // The list lives under the canvas, outside the copied tree: the copy builds its own.
        blocker = null;
        list = null;
        content = null;
        items.Clear();
        ValueChanged = null;
    }

    void Choose(int index)
    {
        Hide();
        value = index;
    }

    Canvas? RootCanvas()
    {
        Canvas? found = null;
        for (var t = Transform; t != null; t = t.ParentOrNull)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }

    void EnsureList(Canvas root)
    {
        if (blocker == null)
        {
            blocker = Ui.Stretch(root.GameObject, "Dropdown Blocker");
            blocker.GetComponent<RectTransform>()!.overlay = true;
            blocker.AddComponent<ClickCatcher>().Caught += Hide;
            list = Ui.Rect(root.GameObject, "Dropdown List", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 1f), Vector2.Zero, Vector2.One);
            var listRect = list.GetComponent<RectTransform>()!;
            listRect.overlay = true;
            listRect.clipChildren = true;
            list.AddComponent<Panel>(p => { p.color = listColor; p.cornerRadius = 12f; p.outlineWidth = 1.5f; });
            var scroll = list.AddComponent<ScrollView>();
            var contentObject = Ui.Rect(list, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
            content = contentObject.GetComponent<RectTransform>()!;
            scroll.content = content;
            scroll.horizontal = false;
        }
        while (items.Count < options.Count) items.Add(MakeItem(items.Count));
        for (int i = 0; i < items.Count; i++)
        {
            bool used = i < options.Count;
            items[i].Root.SetActive(used);
            if (!used) continue;
            items[i].Text.text = options[i];
            string detail = i < optionDetails.Count ? optionDetails[i] : "";
            items[i].Detail.text = detail;
            // With a description the entry's text moves up to make room for it underneath.
            var textRect = items[i].Text.GetComponent<RectTransform>()!;
            var wantedMin = new Vector2(0f, detail.Length > 0 ? 0.42f : 0f);
            if (textRect.anchorMin != wantedMin) textRect.anchorMin = wantedMin;
            items[i].Marker.Enabled = i == current;
        }
        content!.sizeDelta = new Vector2(0f, options.Count * itemHeight + 12f);
        content.anchoredPosition = Vector2.Zero;
    }

    ItemView MakeItem(int index)
    {
        var go = Ui.Rect(content!.GameObject, "Item " + index, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -6f - index * itemHeight), new Vector2(-12f, itemHeight));
        go.AddComponent<Image>(img => { img.color = accentColor; img.cornerRadius = 8f; });
        var button = go.AddComponent<Button>(b =>
        {
            b.normalTint = new Color(1f, 1f, 1f, 0f);
            b.highlightedTint = new Color(1f, 1f, 1f, 0.45f);
            b.pressedTint = new Color(1f, 1f, 1f, 0.8f);
            b.hoverGlow = b.pressedGlow = 0f;
        });
        button.Clicked += () => Choose(index);
        var marker = Ui.Rect(go, "Marker", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(6f, itemHeight * 0.55f))
            .AddComponent<Image>(img => { img.color = accentColor; img.cornerRadius = 3f; img.raycastTarget = false; });
        var text = Ui.Stretch(go, "Text", new Vector2(28f, 0f), new Vector2(-12f, 0f))
            .AddComponent<Label>(l => { l.fontSize = itemFontSize; l.color = itemTextColor; l.alignment = TextAnchor.MiddleLeft; });
        var detail = Ui.Rect(go, "Detail", new Vector2(0f, 0f), new Vector2(1f, 0.45f), new Vector2(0.5f, 0.5f), new Vector2(8f, 0f), new Vector2(-40f, 0f))
            .AddComponent<Label>(l => { l.fontSize = detailFontSize; l.color = detailTextColor; l.alignment = TextAnchor.MiddleLeft; l.bold = false; l.raycastTarget = false; });
        return new ItemView(go, text, marker, detail);
    }

    /// <summary>Puts the list under the dropdown, or over it when the canvas has no room below.</summary>
    void Place(RectTransform rootRect)
    {
        var self = RectTransform;
        var r = self.rect;
        var topLeft = rootRect.ScreenToLocal(self.LocalToScreen(new Vector2(r.xMin, r.yMin)));
        var topRight = rootRect.ScreenToLocal(self.LocalToScreen(new Vector2(r.xMax, r.yMin)));
        var upperLeft = rootRect.ScreenToLocal(self.LocalToScreen(new Vector2(r.xMin, r.yMax)));
        float width = topRight.X - topLeft.X;
        float height = Math.Min(options.Count, Math.Max(1, maxVisibleItems)) * itemHeight + 12f;
        var rootBox = rootRect.rect;
        var listRect = list!.GetComponent<RectTransform>()!;
        listRect.sizeDelta = new Vector2(width, height);
        const float Gap = 4f;
        if (topLeft.Y - Gap - height >= rootBox.yMin || upperLeft.Y + Gap + height > rootBox.yMax)
        {
            listRect.pivot = new Vector2(0f, 1f);
            listRect.anchoredPosition = new Vector2(topLeft.X, topLeft.Y - Gap);
        }
        else
        {
            listRect.pivot = new Vector2(0f, 0f);
            listRect.anchoredPosition = new Vector2(upperLeft.X, upperLeft.Y + Gap);
        }
    }

    sealed record ItemView(GameObject Root, Label Text, Image Marker, Label Detail);
}
