/*
 * Measures how long a scripted driver can keep each catalogue car sliding, once per handling
 * preset. Every car and preset pair gets a freshly built world, so no run affects the next. Hold
 * loads the airfield, drives up beside the pad, throws the car into a slide with steering and
 * handbrake, then lets a DriftDriver steer from frame to frame while slip statistics are gathered.
 * All control goes through the world's input, set before the frame that is to use it.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Services;
using Skidline.Engine.Storage;
using Skidline.Game.Content.Levels.Airfield;
using Skidline.Game.Content.Scenes;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Level;
using Skidline.Game.State;
using Skidline.Game.Vehicle;
using Skidline.Game.Vehicle.Proving;

namespace Skidline.Bench;

/// <summary>
/// How long a closed-loop driver holds every car of the catalogue in a 20–45° slide on the
/// airfield's drift pad, with the Drift handling and, beside it, the Simulator handling.
/// </summary>
sealed class DriftSustainBench : IBenchScenario
{
    public string Name => "drift-sustain";
    public string Description => "per car and preset: longest stretch with the body slip held in 20-45 deg by a counter-steer and throttle driver on the drift pad, its mean slip and spread";

    const float MinSlip = 20f, MaxSlip = 45f;
    const float LimitSeconds = 40f;
    const float FrameSeconds = 1f / 60f;
    const float EntryKmh = 55f;
    const float EntryOffset = 17f;

    public IEnumerable<BenchFigure> Run()
    {
        var presets = new[] { VehicleController.ControllerType.Drift, VehicleController.ControllerType.Simulator };
        for (int v = 0; v < VehicleCatalog.Designs.Count; v++)
        {
            foreach (var preset in presets)
            {
                var r = Hold(v, preset);
                string name = $"drift-sustain/{VehicleCatalog.Designs[v].Name}/{preset}";
                yield return new BenchFigure(name, r.Seconds, "s");
                yield return new BenchFigure(name + " mean-slip", r.MeanSlip, "degrees");
                yield return new BenchFigure(name + " slip-spread", r.SlipSpread, "degrees");
                yield return new BenchFigure(name + " peak-slip", r.PeakSlip, "degrees");
                yield return new BenchFigure(name + " furthest-from-pad-centre", r.Furthest, "m");
            }
        }
    }

    /// <summary>
    /// Seconds, MeanSlip and SlipSpread describe only the longest unbroken stretch; PeakSlip and
    /// Furthest cover the whole driven period, whether the slip was in the band or not.
    /// </summary>
    readonly record struct Result(float Seconds, float MeanSlip, float SlipSpread, float PeakSlip, float Furthest);

    static Result Hold(int vehicle, VehicleController.ControllerType preset)
    {
        var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        var prefs = PreferenceStore.InMemory(world.Log);
        // The vehicle is chosen and the preferences are registered before the scene loads.
        prefs.SetInt(PreferenceKeys.Vehicle, vehicle);
        world.Services.Set(prefs);
        SceneCatalog.RegisterAll(world);
        world.Scenes.LoadNow(AirfieldScene.Name);
        var manager = world.FindWithTag(MainManager.ManagerTag)!.GetComponent<MainManager>()!;
        Frames(world, 10);
        manager.vehicleController!.value = (int)preset;
        var car = world.FindWithTag(MainManager.PlayerTag)!.GetComponent<VehicleController>()!;
        var input = world.Input;
        input.SetKey(KeyCode.T, true);
        Frames(world, 1);
        input.SetKey(KeyCode.T, false);
        Frames(world, 90);

        // Up the right-hand side of the pad, then a handbrake flick to the left abreast of its centre,
        // so the slide circles over the pad.
        var body = car.carRigidbody!;
        body.Position = new Vector3(AirfieldWorld.DriftZoneCentre.X + EntryOffset, body.Position.Y, body.Position.Z);
        float t = 0f;
        // The time limit ends the approach after 20 s if the car never draws level with the
        // centre, so a car that cannot get there does not hang the run.
        while (car.Transform.Position.Z < AirfieldWorld.DriftZoneCentre.Z && t < 20f)
        {
            input.SetAxis("Vertical", car.carSpeed * ProvingGround.DisplayFactor < EntryKmh ? 1f : 0.3f);
            Frames(world, 1);
            t += FrameSeconds;
        }
        input.SetAxis("Vertical", 0f);
        input.SetAxis("Horizontal", -1f);
        input.SetKey(KeyCode.Space, true);
        // 36 frames at 1/60 s hold the flick for 0.6 s.
        Frames(world, 36);
        input.SetKey(KeyCode.Space, false);

        var driver = new DriftDriver { Side = 1f };
        float run = 0f, best = 0f, peak = 0f, furthest = 0f;
        double sum = 0, sumSq = 0, bestSum = 0, bestSumSq = 0;
        int n = 0, bestN = 0;
        for (t = 0f; t < LimitSeconds; t += FrameSeconds)
        {
            var (steer, throttle) = driver.Drive(car, FrameSeconds);
            input.SetAxis("Horizontal", steer);
            input.SetAxis("Vertical", throttle);
            Frames(world, 1);
            // Multiplying by the side makes a slide in the wanted direction positive, so one the
            // other way falls outside the band however large it is, though it still counts towards
            // the peak.
            float slip = DriftDriver.BodySlip(car) * driver.Side;
            peak = MathF.Max(peak, MathF.Abs(slip));
            var fromCentre = car.Transform.Position - AirfieldWorld.DriftZoneCentre;
            // Height is dropped, leaving the distance over the ground.
            furthest = MathF.Max(furthest, new Vector2(fromCentre.X, fromCentre.Z).Length());
            if (slip >= MinSlip && slip <= MaxSlip)
            {
                run += FrameSeconds; sum += slip; sumSq += slip * slip; n++;
                // The sums are copied along with the time, because the running ones are cleared as
                // soon as the slip leaves the band. A 3 s stretch followed by a 2 s one still
                // reports the 3 s and its own mean.
                if (run > best) { best = run; bestSum = sum; bestSumSq = sumSq; bestN = n; }
            }
            else { run = 0f; sum = sumSq = 0; n = 0; }
        }
        // The slip never entered the band, so there is no mean to divide out; peak and distance
        // are still reported.
        if (bestN == 0) return new Result(0f, 0f, 0f, peak, furthest);
        double mean = bestSum / bestN;
        // Standard deviation as the root of the mean square less the squared mean: slips of 30 and
        // 40 give 1250 - 1225 = 25, a spread of 5. The clamp keeps rounding from putting a tiny
        // negative under the root.
        double spread = Math.Sqrt(Math.Max(0, bestSumSq / bestN - mean * mean));
        return new Result(best, (float)mean, (float)spread, peak, furthest);
    }


    static void Frames(World world, int count)
    {
        for (int i = 0; i < count; i++)
        {
            world.Tick(FrameSeconds);
            world.EndFrame();
        }
    }
}
