using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Storage;
using Skidline.Engine.UI;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Level;
using Skidline.Game.State;

namespace Skidline.Game.Missions;

/// <summary>
/// The level's timed checkpoint runs: the stored progress and its lock icons, the running timer,
/// the highlighted checkpoints, the guidance arrow and the result panels. Each frame runs, in this
/// order: the progress reset, the progress read, the arrow's place, the labels, <see cref="OnDuty"/>,
/// the locks, the timer, the results and the checkpoints. One per level, on the object tagged
/// "MissionManager" (the fuel break asks it whether a mission panel is open).
/// </summary>
public partial class MissionManager : Component
{
    public const string MissionManagerTag = "MissionManager";
    /// <summary>Missions a level can hold: one checkpoint list each.</summary>
    public const int MaxMissions = 12;
    /// <summary>Seconds on the clock at every start.</summary>
    public const float StartSeconds = 60f;
    /// <summary>The arrow floats this far above the car's centre of mass, in metres.</summary>
    public const float ArrowHeight = 3.2f;

    // Fields keep the order of the mission data sheet; scene builders fill the scene ones.
    public List<GameObject> locks = new();
    public List<GameObject> missions = new();
    public string lockKey = "";
    public int lockValue;
    public bool reset;
    public List<GameObject> results = new();
    public List<GameObject> positions = new();
    public List<GameObject> objectsOnDuty = new();
    public GameObject? arrow;
    public GameObject? boxCollision;
    public Label? timeText;
    public float timeRemaining = StartSeconds;
    public int checkpoint;
    public GameObject? canvas;
    public bool inMission;
    public bool missionCompleted;
    public Vector3 spawnArea;
    public List<GameObject> collision0 = new(), collision1 = new(), collision2 = new(), collision3 = new();
    public List<GameObject> collision4 = new(), collision5 = new(), collision6 = new(), collision7 = new();
    public List<GameObject> collision8 = new(), collision9 = new(), collision10 = new(), collision11 = new();
    public List<List<GameObject>> collisions = new();
    public List<Label> languageText = new();
    public List<string> languageEnglish = new();
    public List<string> languageTurkish = new();
    public string language = "English";
    public int currentMission;
    public GameObject? player;
    public Transform? center;
    public MainManager? mainManager;

    bool IsTurkish => language == "Turkish";

    protected override void Awake() => language = GamePrefs.LanguageName(World);

    protected override void Start()
    {
        FindPlayer();
        mainManager = FindWithTag(MainManager.ManagerTag)?.GetComponent<MainManager>();
        collisions.Clear();
        collisions.Add(collision0); collisions.Add(collision1); collisions.Add(collision2); collisions.Add(collision3);
        collisions.Add(collision4); collisions.Add(collision5); collisions.Add(collision6); collisions.Add(collision7);
        collisions.Add(collision8); collisions.Add(collision9); collisions.Add(collision10); collisions.Add(collision11);
        PrepareTimerTexts();
    }

    protected override void Update()
    {
        var store = World.Prefs();
        if (reset) store.SetInt(lockKey, 0);
        lockValue = store.GetInt(lockKey);
        FollowCar();
        LanguageLabels.Apply(language, languageText, languageEnglish, languageTurkish);
        OnDuty();
        HandleLocks();
        if (inMission && !missionCompleted) UpdateTimer();
        if (inMission) CheckResults();
        if (inMission && !missionCompleted && timeRemaining > 0f && currentMission >= 0 && currentMission < collisions.Count) CheckCollisions();
    }

    /// <summary>True while any mission panel is open: the fuel break waits for it.</summary>
    public bool OnDuty()
    {
        for (int i = 0; i < objectsOnDuty.Count; i++)
        {
            var panel = objectsOnDuty[i];
            if (panel != null && !panel.IsDestroyed && panel.ActiveSelf) return true;
        }
        return false;
    }

    /// <summary>Lock icon i shows while mission i is not yet unlocked by the stored progress.</summary>
    void HandleLocks()
    {
        for (int i = 0; i < locks.Count; i++)
        {
            var icon = locks[i];
            bool locked = i >= lockValue;
            if (icon != null && icon.ActiveSelf != locked) icon.SetActive(locked);
        }
    }

    void FollowCar()
    {
        // The car is spawned by the level manager as the level wakes, and replaced on a restart of it.
        if (center == null || center.IsDestroyed) FindPlayer();
        if (arrow == null || center == null) return;
        arrow.Transform.Position = center.Position + new Vector3(0f, ArrowHeight, 0f);
    }

    void FindPlayer()
    {
        player = FindWithTag(MainManager.PlayerTag);
        // The player's own marker: traffic built from the same templates may carry the tag too.
        center = player != null ? TaggedBelow(player.Transform, VehiclePaths.CenterOfMassTag) : null;
        center ??= FindWithTag(VehiclePaths.CenterOfMassTag)?.Transform;
    }

    static Transform? TaggedBelow(Transform root, string tag)
    {
        if (root.CompareTag(tag)) return root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var found = TaggedBelow(root.GetChild(i), tag);
            if (found != null) return found;
        }
        return null;
    }
}
