using System.Numerics;
using Skidline.Game.State;

namespace Skidline.Game.Content.Missions;

/// <summary>
/// The airfield's six runs, from a straight sprint down the runway to a tour of runway, apron,
/// dirt track and its ring against the clock. The pad stands on the apron to the right ahead of
/// the start box, out of the way of a drive straight on; leaving a panel puts the car back in the
/// start box.
/// </summary>
public static class AirfieldMissions
{
    static Vector3 P(float x, float z) => new(x, 0f, z);

    /// <summary>A point on the banked turn round the runway's south end, lifted onto its slope.</summary>
    static Vector3 Bank(float x, float z)
    {
        const float flatRadius = 34f, bankDegrees = 10f;
        var centre = new Vector2(0f, -450f);
        float r = Vector2.Distance(new Vector2(x, z), centre);
        float rise = z <= centre.Y && r > flatRadius ? (r - flatRadius) * MathF.Tan(bankDegrees * MathF.PI / 180f) : 0f;
        return new Vector3(x, rise, z);
    }

    public static readonly MissionTable Table = new(
        PreferenceKeys.AirfieldMissionLock,
        Pad: P(160f, -5f),
        SpawnArea: new Vector3(120f, 0.6f, -70f),
        Courses: new[]
        {
            new MissionCourse("RUNWAY SPRINT", "PİST KOŞUSU", P(0f, -330f), 0f,
                new[] { P(0f, -270f), P(0f, -210f), P(0f, -150f), P(0f, -90f), P(0f, -30f) }, GateWidth: 18f),
            new MissionCourse("TAXIWAY LOOP", "TAKSİ YOLU TURU", P(80f, -110f), 0f,
                new[] { P(80f, -40f), P(80f, 50f), P(45f, 90f), P(0f, 60f), P(0f, -50f), P(45f, -90f), P(90f, -100f) }),
            new MissionCourse("DIRT TRACK", "TOPRAK PİST", P(201f, -40f), 180f,
                new[] { P(201f, -140f), P(236f, -207f), P(270f, -296f), P(320f, -348f), P(368f, -300f), P(320f, -252f), P(276f, -284f) }, GateWidth: 12f),
            new MissionCourse("BANKED TURN", "EĞİMLİ VİRAJ", P(-18f, -150f), 180f,
                new[]
                {
                    P(-24f, -360f), P(-40f, -440f), Bank(-30f, -480f), Bank(0f, -492f), Bank(30f, -480f), P(40f, -440f), P(24f, -360f), P(18f, -150f),
                }),
            new MissionCourse("LOOP ROAD LAP", "ÇEVRE YOLU TURU", P(-45f, 0.5f), -90f,
                new[] { P(-110f, 0f), P(-167f, 83f), P(-250f, 117f), P(-333f, 83f), P(-367f, 0f), P(-333f, -83f), P(-250f, -117f), P(-167f, -83f), P(-133f, 0f), P(-60f, 0f) }),
            new MissionCourse("GRAND TOUR", "BÜYÜK TUR", P(-18f, -300f), 180f,
                new[]
                {
                    Bank(-38f, -452f), Bank(0f, -492f), Bank(38f, -452f), P(0f, -250f), P(0f, 20f), P(45f, 90f),
                    P(150f, 70f), P(230f, -60f), P(201f, -131f), P(236f, -207f), P(270f, -296f), P(368f, -300f),
                }),
        });
}
