using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Vehicle;
using Skidline.Game.Vehicle.Effects;

namespace Skidline.Bench;

/// <summary>
/// What each car costs to draw from the chase camera, counted from its template the way the scene
/// renderer draws: one draw per shown mesh renderer (and per 65,535-vertex part of its mesh), and
/// the mesh's triangles. Every variant group shows its heaviest variant, and the driver is in.
/// With the lamps off (day) and with head and brake lamps lit (night).
/// </summary>
sealed class CarDrawBench : IBenchScenario
{
    const int MaxPartVertices = 65535;

    public string Name => "car-draw";
    public string Description => "per car: triangles and draw calls with every variant fitted, lamps off and head and brake lamps lit";

    public IEnumerable<BenchFigure> Run()
    {
        var world = new World();
        var templates = VehicleCatalog.Templates(world);
        for (int i = 0; i < templates.Count; i++)
        {
            var car = templates[i];
            FitHeaviestVariants(car.Transform);
            string name = "car-draw-" + VehicleCatalog.Designs[i].Name;
            ShowLamps(car, lit: false);
            var (triangles, draws) = Count(car.Transform);
            yield return new BenchFigure(name, triangles, "triangles");
            yield return new BenchFigure(name + "-calls", draws, "draw calls");
            ShowLamps(car, lit: true);
            var (litTriangles, litDraws) = Count(car.Transform);
            yield return new BenchFigure(name + "-lit", litTriangles, "triangles");
            yield return new BenchFigure(name + "-lit-calls", litDraws, "draw calls");
        }
    }

    static void FitHeaviestVariants(Transform car)
    {
        foreach (var path in new[] { VehiclePaths.Hoods, VehiclePaths.Roofs, VehiclePaths.Spoilers })
        {
            var group = car.Find(path)!;
            int best = 0, most = -1;
            for (int k = 0; k < group.ChildCount; k++)
            {
                var mesh = group.GetChild(k).GameObject.GetComponent<MeshRenderer>()?.mesh;
                int n = mesh?.IndexCount ?? 0;
                if (n > most) { most = n; best = k; }
            }
            for (int k = 0; k < group.ChildCount; k++) group.GetChild(k).GameObject.SetActive(k == best);
        }
    }

    // Day: every lamp off. Night: head and brake lamps lit, as the car shows them while braking in the dark.
    static void ShowLamps(GameObject car, bool lit)
    {
        var v = car.GetComponent<VehicleController>()!;
        v.headLights!.SetActive(lit);
        v.brakeLights!.SetActive(lit);
        v.reverseLights!.SetActive(false);
        for (int i = 0; i < v.indicatorLights!.Transform.ChildCount; i++) v.indicatorLights.Transform.GetChild(i).GameObject.SetActive(false);
        car.GetComponentInChildren<LampGlow>(includeInactive: true)!.Refresh();
    }

    // Walks the tree as the renderer would see it: an object shows when it and every parent up to the car are active.
    static (int Triangles, int Draws) Count(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return (0, 0);
        int triangles = 0, draws = 0;
        var r = go.GetComponent<MeshRenderer>();
        var mesh = r?.mesh;
        if (r != null && mesh != null && r.Enabled && mesh.IndexCount >= 3)
        {
            triangles += mesh.IndexCount / 3;
            draws += (mesh.VertexCount + MaxPartVertices - 1) / MaxPartVertices;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var (ct, cd) = Count(t.GetChild(i));
            triangles += ct;
            draws += cd;
        }
        return (triangles, draws);
    }
}
