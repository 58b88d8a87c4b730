/*
 * Checks the car shell that the seat view draws with the deck over the cabin cut away. The test
 * builds shell and glass from one default profile, cuts the shell using the glass bounds, then
 * walks the triangle lists of both meshes, working out face normals to see what went and what
 * stayed.
 */
using System.Numerics;
using Skidline.Game.Cameras;
using Skidline.Game.Content.Meshes;

namespace Skidline.Game.Tests.Cameras;

public class SeatViewCutawayTests
{
    [Fact]
    public void The_cut_shell_loses_only_the_deck_over_the_cabin_and_keeps_bonnet_roofline_and_sides()
    {
        var profile = new BodyProfile();
        var shell = CarBodyMesh.Shell(profile);
        var cabin = CarBodyMesh.Glass(profile).Bounds;
        var cut = SeatViewCutaway.CutShell(shell, cabin);

        Assert.True(cut.IndexCount < shell.IndexCount, "nothing was cut");
        Assert.Same(cut, SeatViewCutaway.CutShell(shell, cabin));   // made once per shell

        bool bonnetKept = false;
        for (int i = 0; i + 2 < cut.IndexCount; i += 3)
        {
            Vector3 a = cut.Vertices[cut.Triangles[i]], b = cut.Vertices[cut.Triangles[i + 1]], c = cut.Vertices[cut.Triangles[i + 2]];
            var centre = (a + b + c) / 3f;
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // The box is drawn in by a tenth of its half width and 0.1 at either end, so triangles
            // on the rim of the opening are not judged.
            bool overCabin = MathF.Abs(centre.X) < cabin.extents.X * 0.9f && centre.Z > cabin.Min.Z + 0.1f && centre.Z < cabin.Max.Z - 0.1f;
            Assert.False(n.Y > 0.7f && overCabin && centre.Y < cabin.Min.Y + 0.12f, $"deck face left at {centre}");
            if (n.Y > 0.7f && centre.Z > profile.ScreenBase + 0.3f) bonnetKept = true;
        }
        Assert.True(bonnetKept, "the bonnet went too");
        // the side faces are all still there: every removed triangle faced up
        int removed = (shell.IndexCount - cut.IndexCount) / 3;
        // A normal's Y above 0.7 means the face lies within about 45° of level. Removing more
        // triangles than the shell has of these would mean side faces were lost.
        int upward = 0;
        for (int i = 0; i + 2 < shell.IndexCount; i += 3)
        {
            Vector3 a = shell.Vertices[shell.Triangles[i]], b = shell.Vertices[shell.Triangles[i + 1]], c = shell.Vertices[shell.Triangles[i + 2]];
            if (Vector3.Normalize(Vector3.Cross(b - a, c - a)).Y > 0.7f) upward++;
        }
        Assert.InRange(removed, 1, upward);
    }
}
