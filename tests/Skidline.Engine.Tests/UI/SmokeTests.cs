/*
 * Checks the shortest path through the UI: a press at a button's centre and a lift one frame later
 * raise `Clicked` once.
 */
using System.Numerics;
using Skidline.Engine.UI;

namespace Skidline.Engine.Tests.UI;

public class ButtonRoutingTests
{
    [Fact]
    public void A_tap_clicks_the_button()
    {
        var ui = new UiFixture();
        var b = Ui.Button(ui.Root, "B", "Go", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        int clicks = 0;
        b.Clicked += () => clicks++;
        ui.Frame();
        ui.Tap(0, UiFixture.At(b));
        Assert.Equal(1, clicks);
    }
}
