/*
 * Builds the bolt-on spoilers, hoods and roof parts out of plain boxes, placed from the numbers of
 * the car's BodyProfile so that one recipe follows different bodies. ShopFitting calls Spoiler,
 * Hood or Roof for each variant slot a car's group still lacks. Each call measures an anchor point
 * on the body, adds the boxes of the chosen variant around it and returns a new mesh; nothing is
 * kept between calls. The car's front is +z and y is up, and box sizes are full extents, so half
 * widths are doubled.
 */
using System.Numerics;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Meshes;

namespace Skidline.Game.Content.Garage;

/// <summary>
/// The shop's bolt-on parts beyond the three every body comes with (variants 3 to 6 of the
/// spoilers, hoods and roofs), fitted to the body's own lines.
/// </summary>
public static class ShopPartMeshes
{
    /// <summary>
    /// ShopFitting skips slots below this even when a group has fewer children, so a mesh is
    /// requested for 3 to 6 only; Variants is the exclusive end.
    /// </summary>
    public const int FirstShopVariant = 3;
    public const int Variants = 7;

    public static Mesh Spoiler(BodyProfile p, int variant)
    {
        var b = new MeshBuilder();
        // The anchor lies 0.18 in from the tail. Height and width are both sampled at this z, so
        // moving it shifts every spoiler and refits it to the body there.
        float zt = -p.HalfLength + 0.18f;
        float yt = CarBodyMesh.Top(p, zt);
        float hw = CarBodyMesh.HalfWidthAt(p, zt) * 0.82f;
        switch (variant)
        {
            case 3: // ducktail
                // A positive turn about x lowers the front edge and lifts the rear one, here by
                // about 20 degrees.
                b.Box(new Vector3(0, yt + 0.05f, zt - 0.02f), new Vector3(hw * 2f, 0.06f, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f));
                break;
            case 4: // wide wing with end plates
                Wing(b, hw + 0.08f, yt + 0.42f, zt - 0.05f, 0.34f);
                EndPlates(b, hw + 0.08f, yt + 0.42f, zt - 0.05f, 0.4f);
                Uprights(b, hw * 0.55f, yt, 0.42f, zt);
                break;
            case 5: // two decks
                Wing(b, hw, yt + 0.2f, zt, 0.22f);
                Wing(b, hw, yt + 0.36f, zt - 0.06f, 0.2f);
                // Centred between the decks: the plates reach from yt + 0.2 to yt + 0.36, exactly
                // the heights of the lower and upper deck, and so tie the two together.
                EndPlates(b, hw, yt + 0.3f, zt - 0.03f, 0.3f);
                Uprights(b, hw * 0.5f, yt, 0.36f, zt);
                break;
            // Variant 6, and any number without a case of its own; no range check is made. Hood
            // and Roof do the same.
            default: // tall swan-neck wing
                Wing(b, hw + 0.12f, yt + 0.58f, zt - 0.12f, 0.38f);
                EndPlates(b, hw + 0.12f, yt + 0.58f, zt - 0.12f, 0.42f);
                // The struts lean back by 0.25 rad, which brings their tops to about yt + 0.58,
                // the height of the wing, and 0.05 behind the anchor, under its chord.
                for (int side = -1; side <= 1; side += 2)
                    b.Box(new Vector3(side * hw * 0.35f, yt + 0.3f, zt + 0.02f), new Vector3(0.03f, 0.58f, 0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f));
                break;
        }
        return b.ToMesh("Spoiler " + variant);
    }

    static void Wing(MeshBuilder b, float halfSpan, float y, float z, float chord) =>
        b.Box(new Vector3(0, y, z), new Vector3(halfSpan * 2f, 0.035f, chord), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f));

    static void EndPlates(MeshBuilder b, float halfSpan, float y, float z, float length)
    {
        for (int side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * halfSpan, y - 0.02f, z), new Vector3(0.025f, 0.16f, length));
    }

    static void Uprights(MeshBuilder b, float x, float yt, float height, float z)
    {
        // The centre is half the height above yt, so the feet stand on the body and the tops end
        // at yt + height; callers pass the height of their highest deck.
        for (int side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * x, yt + height * 0.5f, z), new Vector3(0.03f, height, 0.12f));
    }

    public static Mesh Hood(BodyProfile p, int variant)
    {
        var b = new MeshBuilder();
        float z0 = p.ScreenBase + 0.04f, z1 = p.HalfLength - 0.3f;
        // The parts sit 45% of the way from the windscreen base to the nose. With z0 = 0.8 and z1
        // = 1.8 that is 1.25.
        float zc = z0 + (z1 - z0) * 0.45f;
        float yc = CarBodyMesh.Top(p, zc);
        float hw = CarBodyMesh.HalfWidthAt(p, zc) * 0.8f;
        switch (variant)
        {
            case 3: // twin scoops
                for (int side = -1; side <= 1; side += 2)
                    b.Box(new Vector3(side * hw * 0.45f, yc + 0.05f, zc), new Vector3(0.22f, 0.1f, 0.5f));
                break;
            case 4: // louvred vents
                for (int side = -1; side <= 1; side += 2)
                    for (int k = 0; k < 4; k++)
                        b.Box(new Vector3(side * hw * 0.5f, yc + 0.03f, zc - 0.2f + k * 0.13f), new Vector3(0.34f, 0.04f, 0.05f),
                            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f));
                break;
            case 5: // power bulge along the middle
                // The length follows the bonnet, but the height is taken at zc alone, so the bulge
                // stays level where the bonnet slopes.
                b.Box(new Vector3(0, yc + 0.04f, zc + 0.05f), new Vector3(hw * 0.9f, 0.08f, (z1 - z0) * 0.85f));
                break;
            default: // one big intake standing up through the bonnet
                b.Box(new Vector3(0, yc + 0.12f, zc - 0.05f), new Vector3(0.5f, 0.24f, 0.42f));
                // A thin plate across the front of the intake: it starts 0.01 inside the big box
                // and stands 0.03 proud of it.
                b.Box(new Vector3(0, yc + 0.2f, zc + 0.17f), new Vector3(0.44f, 0.1f, 0.04f));
                break;
        }
        return b.ToMesh("Hood " + variant);
    }

    public static Mesh Roof(BodyProfile p, int variant)
    {
        var b = new MeshBuilder();
        float tw = p.HalfWidth * p.CabinTop + 0.03f;
        float y = p.RoofHeight;
        float len = p.RoofFront - p.RoofRear;
        float zm = (p.RoofFront + p.RoofRear) * 0.5f;
        switch (variant)
        {
            case 3: // roof rack
                // Rails span y + 0.08 to y + 0.12. The feet below end at y + 0.09 and the
                // crossbars start at y + 0.105, so the boxes overlap and leave no gaps.
                for (int side = -1; side <= 1; side += 2) b.Box(new Vector3(side * (tw - 0.08f), y + 0.1f, zm), new Vector3(0.04f, 0.04f, len * 0.9f));
                for (int k = -1; k <= 1; k++) b.Box(new Vector3(0, y + 0.12f, zm + k * len * 0.3f), new Vector3(tw * 2f - 0.12f, 0.03f, 0.05f));
                for (int side = -1; side <= 1; side += 2)
                    for (int k = -1; k <= 1; k += 2) b.Box(new Vector3(side * (tw - 0.08f), y + 0.05f, zm + k * len * 0.4f), new Vector3(0.05f, 0.08f, 0.05f));
                break;
            case 4: // light bar over the windscreen
                b.Box(new Vector3(0, y + 0.09f, p.RoofFront - 0.12f), new Vector3(tw * 1.7f, 0.09f, 0.1f));
                // Four lamps at -0.6, -0.2, 0.2 and 0.6 of tw, pushed just ahead of the bar's
                // front face so they are not buried in it.
                for (int k = 0; k < 4; k++) b.Box(new Vector3(-tw * 0.6f + k * tw * 0.4f, y + 0.09f, p.RoofFront - 0.06f), new Vector3(0.14f, 0.07f, 0.03f));
                break;
            case 5: // shark fin at the back
                b.Box(new Vector3(0, y + 0.08f, p.RoofRear + 0.25f), new Vector3(0.05f, 0.14f, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
                break;
            default: // visor over the rear glass
                // The negative turn drops the rear edge, so the visor slopes down behind the roof;
                // its front end overlaps the roof by about 0.05.
                b.Box(new Vector3(0, y + 0.02f, p.RoofRear - 0.12f), new Vector3(tw * 2f, 0.04f, 0.34f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f));
                break;
        }
        return b.ToMesh("Roof " + variant);
    }
}
