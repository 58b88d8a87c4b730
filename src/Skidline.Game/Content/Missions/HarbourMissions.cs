using System.Numerics;
using Skidline.Game.State;

namespace Skidline.Game.Content.Missions;

/// <summary>
/// The harbour town's six runs, from a dash up the waterfront boulevard to a marathon through the
/// street grid and round the roundabout. The pad stands on the quay apron to the right ahead of
/// the start, short of the cranes; leaving a panel puts the car back on the start.
/// </summary>
public static class HarbourMissions
{
    static Vector3 P(float x, float z) => new(x, 0f, z);

    public static readonly MissionTable Table = new(
        PreferenceKeys.HarbourMissionLock,
        Pad: P(133.5f, -165f),
        SpawnArea: new Vector3(113.5f, 0.6f, -200f),
        Courses: new[]
        {
            new MissionCourse("BOULEVARD DASH", "BULVAR KOŞUSU", P(116.5f, -235f), 0f,
                new[] { P(116.5f, -160f), P(116.5f, -80f), P(116.5f, 0f), P(116.5f, 80f), P(116.5f, 160f) }, GateWidth: 13f),
            new MissionCourse("CAR PARK", "OTOPARK", P(103.5f, 140f), 180f,
                new[] { P(103.5f, -50f), P(70f, -60f), P(10f, -75f), P(-35f, -115f), P(-10f, -160f), P(22f, -120f) }, GateWidth: 11f),
            new MissionCourse("ROUNDABOUT", "DÖNEL KAVŞAK", P(40f, -230f), 0f,
                new[] { P(40f, 60f), P(40f, 178f), P(5f, 180f), P(-49.5f, 180f), P(-60f, 190.5f), P(-70.5f, 180f), P(-60f, 130f) }, GateWidth: 8f),
            new MissionCourse("OLD TOWN", "ESKİ ŞEHİR", P(-160f, -245f), 0f,
                new[] { P(-160f, -180f), P(-160f, -62f), P(-100f, -60f), P(-60f, -58f), P(-60f, 58f), P(-110f, 60f), P(-160f, 62f), P(-160f, 176f), P(-100f, 180f) }, GateWidth: 11f),
            new MissionCourse("QUAYSIDE", "RIHTIM", P(138f, -240f), 0f,
                new[] { P(138f, -150f), P(138f, -95f), P(138f, -40f), P(118f, 0f), P(116.5f, 100f), P(104f, 176f), P(50f, 180f), P(40f, 170f), P(40f, -50f), P(80f, -60f) }, GateWidth: 11f),
            new MissionCourse("HARBOUR MARATHON", "LİMAN MARATONU", P(113.5f, -240f), 0f,
                new[]
                {
                    P(116.5f, -150f), P(116.5f, 0f), P(116.5f, 150f), P(104f, 178f), P(0f, 180f), P(-49.5f, 180f),
                    P(-60f, 190.5f), P(-70.5f, 180f), P(-160f, 182f), P(-160f, -178f), P(-40f, -180f), P(80f, -180f),
                }, GateWidth: 10f),
        });
}
