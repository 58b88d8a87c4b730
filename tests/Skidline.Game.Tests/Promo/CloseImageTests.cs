/*
 * Exercises the promo picture that pulses in size and removes itself, in a headless world stepped
 * by hand at 60 frames a second. Promo builds the world, lets its clock run for a chosen time and
 * only then adds the promo, so tests can tell the game clock from the promo's own age. Frames
 * carries every test forward, and the asserts then read the image's scale, the destroyed state and
 * the count of failed callbacks. The last test goes through the Start scene instead, to see the
 * stored language reach the labels.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Services;
using Skidline.Engine.UI;
using Skidline.Game.Content.Promo;
using Skidline.Game.Promo;

namespace Skidline.Game.Tests.Promo;

public class CloseImageTests
{
    const float Frame = 1f / 60f;

    static void Frames(World world, float seconds)
    {
        // Rounded rather than cut, because a float quotient such as 0.5 / (1/60) may land just
        // under 30 and lose a frame.
        int n = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < n; i++) { world.Tick(Frame); world.EndFrame(); }
    }

    static (World world, CloseImage promo) Promo(float gameTimeBefore = 0f)
    {
        var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        Frames(world, gameTimeBefore);
        var canvas = Ui.Canvas(world, "Canvas");
        return (world, StartPromo.Build(world, canvas.Transform));
    }

    /// <summary>
    /// The wave repeats every 4 s, up for two and down for two. At 5.5 s it is 1.5 s into its
    /// second round: 0.8 + 0.4 × 0.75 = 1.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8f)]
    [InlineData(0.5f, 0.9f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1.2f)]
    [InlineData(3f, 1f)]
    [InlineData(4f, 0.8f)]
    [InlineData(5.5f, 1.1f)]
    [InlineData(41f, 1f)]
    public void The_pulse_is_a_triangle_wave_from_smallest_to_largest_in_two_seconds(float time, float scale)
    {
        Assert.Equal(scale, CloseImage.PulseScale(time, 2f, 0.8f, 1.2f), 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void The_image_pulses_in_step_with_the_game_clock_not_its_own_start(float shownAt)
    {
        var (world, promo) = Promo(shownAt);
        Frames(world, 0.5f);

        // Shown at 1 s and run for 0.5 s, the clock reads about 1.5 s and the scale is 1.1;
        // counted from the promo's own start it would be 0.9.
        float expected = CloseImage.PulseScale(world.Time.Time, 2f, 0.8f, 1.2f);
        var scale = promo.image!.Transform.LocalScale;
        Assert.Equal(expected, scale.X, 4);
        Assert.Equal(expected, scale.Y, 4);
        Assert.Equal(1f, scale.Z);
    }

    [Fact]
    public void With_the_defaults_the_promo_lives_two_seconds()
    {
        var (world, promo) = Promo();
        Frames(world, 1.95f);
        Assert.False(promo.GameObject.IsDestroyed);
        // 117 frames have passed before this and 123 after it, three either side of the 120 that
        // make two seconds.
        Frames(world, 0.1f);
        Assert.True(promo.GameObject.IsDestroyed);
        Assert.True(promo.image!.IsDestroyed);
    }

    [Fact]
    public void The_close_button_removes_the_promo_at_once()
    {
        var (world, promo) = Promo();
        Frames(world, 0.5f);
        promo.Transform.Find("Promo Image/Close Button")!.GameObject.GetComponent<Button>()!.Click();
        Frames(world, Frame);
        Assert.True(promo.GameObject.IsDestroyed);
        Assert.Equal(0, world.CallbackFailures);
    }

    [Fact]
    public void Without_its_image_the_pulse_stops_and_the_promo_still_goes_on_time()
    {
        var (world, promo) = Promo();
        world.Destroy(promo.image!.GameObject);
        Frames(world, 1f);
        Assert.False(promo.GameObject.IsDestroyed);
        Frames(world, 1.1f);
        Assert.True(promo.GameObject.IsDestroyed);
        Assert.Equal(0, world.CallbackFailures);
    }

    [Theory]
    [InlineData(0, "NEW: THE HARBOUR")]
    [InlineData(1, "YENİ: LİMAN")]
    public void The_start_scene_promo_speaks_the_stored_language(int language, string headline)
    {
        var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        world.Services.Set(Skidline.Engine.Storage.PreferenceStore.InMemory(world.Log));
        Skidline.Game.State.GamePrefs.SetInt(world, Skidline.Game.State.PreferenceKeys.Language, language);
        Skidline.Game.Content.Scenes.SceneCatalog.RegisterAll(world);
        world.Scenes.LoadNow("Start");
        Frames(world, 0.1f);
        var promo = world.FindObjectOfType<CloseImage>()!;
        var labels = promo.GetComponentsInChildren<Label>();
        Assert.Contains(labels, l => l.text == headline);
    }
}
