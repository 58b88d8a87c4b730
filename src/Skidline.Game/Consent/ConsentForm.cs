using Skidline.Engine.Core;

namespace Skidline.Game.Consent;

/// <summary>
/// The consent form on screen: a dimmed screen that takes every click, a box of text and two
/// buttons. Either answer stores it, closes the form and lets the waiting advertisements start.
/// It outlives a scene change, so an answer is never lost on the way to the garage.
/// </summary>
public sealed class ConsentForm : Component
{
    internal HouseConsentService? service;
    bool answered;

    /// <summary>The accept button.</summary>
    public void Accept() => Answer(true);

    /// <summary>The decline button.</summary>
    public void Decline() => Answer(false);

    // Keys wait for the answer too: the start screen behind must not take Enter or Escape while the player reads.
    protected override void Update() => World.Input.KeysBlocked = true;

    protected override void OnDestroy() => World.Input.KeysBlocked = false;

    void Answer(bool accepted)
    {
        if (answered) return;
        answered = true;
        Destroy(GameObject);
        service?.Answered(accepted);
    }
}
