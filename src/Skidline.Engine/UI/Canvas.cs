using Skidline.Engine.Core;

namespace Skidline.Engine.UI;

/// <summary>
/// The root of a tree of widgets drawn over the 3D view. Widgets are laid out in reference units
/// (1920×1080 by default) and scaled to the window: <see cref="matchWidthOrHeight"/> 0 follows the
/// window's width, 1 its height, values between blend the two on a logarithmic scale so the
/// interface keeps its proportions on wide and tall screens. Canvases with a higher
/// <see cref="sortOrder"/> draw above and take pointers first.
/// </summary>
public sealed class Canvas : Component
{
    public float referenceWidth = 1920f;
    public float referenceHeight = 1080f;
    public float matchWidthOrHeight = 0.5f;
    public int sortOrder;

    RectTransform? root;

    /// <summary>Screen pixels per reference unit at the current window size.</summary>
    public float ScaleFactor => ScaleFor(World.Input.ScreenWidth, World.Input.ScreenHeight);

    /// <summary>False for a canvas nested in another one: it then lays out as a plain rectangle.</summary>
    internal bool IsRoot { get; private set; } = true;

    public RectTransform RectTransform => root ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || referenceWidth <= 0 || referenceHeight <= 0) return 1f;
        float logW = MathF.Log2(screenWidth / referenceWidth), logH = MathF.Log2(screenHeight / referenceHeight);
        return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        IsRoot = Transform.ParentOrNull?.GameObject.GetComponentInParent<Canvas>() == null;
        if (IsRoot) World.UiEvents().AddCanvas(this);
    }

    protected internal override void OnDisable() => World.UiEvents().RemoveCanvas(this);

    protected internal override void OnDestroy() => World.UiEvents().RemoveCanvas(this);

    internal void LayOutRoot()
    {
        var input = World.Input;
        RectTransform.LayOutRoot(input.ScreenWidth, input.ScreenHeight, ScaleFor(input.ScreenWidth, input.ScreenHeight));
    }
}
