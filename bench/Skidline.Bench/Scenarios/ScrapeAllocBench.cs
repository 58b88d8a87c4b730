/*
 * Measures allocation during sustained wall contact in the harbour level. Run places the player's
 * car beside the boulevard's west side, lets it settle, then drives it into the wall with fixed
 * inputs before measuring starts. The same Drive function serves the approach and the measured
 * stretch, and a HitCounter on the car counts hard impacts meanwhile.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Physics;
using Skidline.Game.Content.Levels.Harbour;

namespace Skidline.Bench;

/// <summary>
/// The harbour town with the player's car at full throttle and a steady turn into the boulevard's
/// west side, pressed against the sheds' fronts and scraping along them, its rear tyre sliding.
/// </summary>
sealed class ScrapeAllocBench : IBenchScenario
{
    const int SettleFrames = 60, ToTheWallFrames = 105, ScrapeFrames = 56;
    const float SteerIntoWall = -0.3f;

    public string Name => "scrape-alloc";
    public string Description => "managed bytes allocated per frame while the car scrapes along the harbour boulevard's west side (and the hard hits in that time, each throwing sparks)";
    public IReadOnlyList<string> OtherFigures => ["scrape-hits"];

    sealed class HitCounter : Component
    {
        public int hits;
        protected override void OnCollisionEnter(Collision collision)
        {
            // Only contacts that begin at a relative speed above 2 count, so gentle touches while
            // scraping are left out.
            if (collision.relativeVelocity.Length() > 2f) hits++;
        }
    }

    public IEnumerable<BenchFigure> Run()
    {
        var world = LevelDrive.Load(HarbourScene.Name);
        LevelDrive.Frames(world, 10);
        world.Input.SetKey(KeyCode.T, true);
        LevelDrive.Frames(world, 1);
        world.Input.SetKey(KeyCode.T, false);
        var car = world.FindWithTag("Player")!;
        var body = car.GetComponent<Rigidbody>()!;
        body.MovePosition(new Vector3(HarbourLayout.BoulevardWest + 3f, 0.6f, -150f));
        body.MoveRotation(Rot.Identity);
        LevelDrive.Frames(world, SettleFrames);
        // Both axes are written again before each frame, keeping full throttle and the same
        // steering throughout.
        void Drive(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                world.Input.SetAxis("Horizontal", SteerIntoWall);
                world.Input.SetAxis("Vertical", 1f);
                LevelDrive.Frames(world, 1);
            }
        }
        var counter = car.AddComponent<HitCounter>();
        Drive(ToTheWallFrames);
        // Impacts from the approach are discarded here. The counter is read after the measurement,
        // so it covers the frames Measure drives.
        counter.hits = 0;
        double bytes = Measure.AllocatedBytesPer(ScrapeFrames, Drive);
        yield return new BenchFigure(Name, bytes, "bytes per frame");
        yield return new BenchFigure("scrape-hits", counter.hits, "hits");
    }
}
