using Skidline.Engine.Core;

namespace Skidline.Game.Character;

/// <summary>
/// Keeps the two walkers, first-person and third-person, and shows exactly one; the hidden one
/// stands where the shown one is, so switching keeps the place.
/// </summary>
public sealed class CharactersController : Component
{
    /// <summary>Shown while <see cref="changeCharacter"/> is on.</summary>
    public GameObject? character0;
    /// <summary>Shown, with <see cref="mainCamera"/>, while <see cref="changeCharacter"/> is off.</summary>
    public GameObject? character1;
    public GameObject? mainCamera;
    public bool changeCharacter = true;
    public GameObject? whichCharacter;

    protected override void Start() => whichCharacter = character0;

    /// <summary>Switches to the other walker (the on-screen switch and key C call it).</summary>
    public void QueryCharacter() => changeCharacter = !changeCharacter;

    protected override void Update() => Roster();

    /// <summary>Shows the chosen walker and brings the other to its place.</summary>
    public void Roster()
    {
        var shown = changeCharacter ? character0 : character1;
        var other = changeCharacter ? character1 : character0;
        whichCharacter = shown;
        Show(character0, changeCharacter);
        Show(character1, !changeCharacter);
        Show(mainCamera, !changeCharacter);
        if (shown == null || other == null) return;
        var from = shown.Transform;
        var to = other.Transform;
        if (to.Position != from.Position) to.Position = from.Position;
        // Only the heading carries over, so the third-person walker never inherits the first-person look's tilt.
        var heading = Rot.Euler(0f, from.EulerAngles.Y, 0f);
        if (to.Rotation != heading) to.Rotation = heading;
    }

    static void Show(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }
}
