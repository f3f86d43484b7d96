using Corvane.Core.Runtime.EventManager;

namespace Chasefield;

/// <summary>
/// Carries out the command line inside the running game: goes to the asked map as if chosen
/// in the menu and replays scripted input.
/// </summary>
public sealed class LaunchDirector : MonoBehaviour
{
    public LaunchOptions options = new();
    bool mapRequested;
    bool spawnNoted;
    bool layoutNoted;
    /// <summary>Unscaled time at which play last started on a map; -1 before that.</summary>
    float playStartedUnscaled = -1f;

    public static LaunchDirector Create(LaunchOptions options)
    {
        var go = new GameObject("LaunchDirector");
        Object.DontDestroyOnLoad(go);
        var d = go.AddComponent<LaunchDirector>();
        d.options = options;
        return d;
    }

    protected override void Awake() => GameController.PlayStarted += NotePlayStart;

    protected override void OnDestroy() => GameController.PlayStarted -= NotePlayStart;

    // The replay counts from here in unscaled time: the catalogue and settings stop scaled time,
    // and a replay that waits on a paused clock would never reach its next line.
    void NotePlayStart()
    {
        // A world reset marks its objects destroyed without OnDestroy: an old director unhooks here.
        if (!this) { GameController.PlayStarted -= NotePlayStart; return; }
        playStartedUnscaled = Time.unscaledTime;
    }

    protected override void Update()
    {
        if (options.Map is MapType map && !mapRequested) TryStartMap(map);
        bool ready = GameController.PlayStartedAt >= 0 && NavMesh.isBaked && MapController.Instance;
        // The layout first: restoring clears what the player placed, and the spawns count as placed.
        if (!layoutNoted && options.LayoutFile is string layout && ready)
        {
            layoutNoted = true;
            LayoutStore.RestoreFrom(layout);
        }
        if (!spawnNoted && options.Spawns.Count > 0 && ready)
        {
            spawnNoted = true;
            PlaceSpawns(options.Spawns);
        }
    }

    /// <summary>Spacing of placed things: a little more than a body across, so agents start apart.</summary>
    public const float Spacing = 1.3f;

    /// <summary>
    /// Places every request around the player through the sandbox's placing, as the player's
    /// build action does, then wakes the fight. Soldiers stand a few steps ahead, bots further on, cars to the side; each group
    /// spirals out from its centre over floor the player can walk to in a straight line.
    /// </summary>
    const float CarBeside = 3.2f, CarSpacing = 6f;

    public static int PlaceSpawns(IReadOnlyList<SpawnRequest> spawns)
    {
        var gc = GameController.Instance;
        var player = gc ? gc!._playerController : null;
        if (!player) return 0;
        var origin = player!.transform.position;
        var ahead = player.transform.forward;
        ahead.Y = 0f;
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        var side = new Vector3(ahead.Z, 0f, -ahead.X);

        var taken = new List<Vector3>();
        int placed = 0;
        foreach (var kind in new[] { SpawnKind.Ally, SpawnKind.Enemy, SpawnKind.Car })
        {
            int total = 0;
            foreach (var r in spawns) if (r.Kind == kind) total += r.Count;
            if (total == 0) continue;
            var centre = kind switch
            {
                SpawnKind.Ally => origin + ahead * 6f,
                SpawnKind.Enemy => origin + ahead * (12f + MathF.Sqrt(total) * 0.6f),
                _ => origin + side * 10f,
            };
            List<Vector3> spots;
            int firstCar = placed;
            if (kind == SpawnKind.Car)
            {
                // The first car stands within the player's reach, ready to get into; the rest park further out.
                spots = Spots(origin, origin + side * CarBeside, 1, 0.05f, taken);
                if (total > 1) spots.AddRange(Spots(origin, centre, total - 1, CarSpacing, taken));
            }
            else spots = Spots(origin, centre, total, Spacing, taken);
            int next = 0;
            foreach (var r in spawns)
            {
                if (r.Kind != kind) continue;
                var type = kind switch
                {
                    SpawnKind.Enemy => SpawnSandBoxType.Enemies,
                    SpawnKind.Ally => SpawnSandBoxType.Soldiers,
                    _ => SpawnSandBoxType.Car,
                };
                var ally = kind == SpawnKind.Ally ? Enum.Parse<AllyType>(r.Type) : default;
                var enemy = kind == SpawnKind.Enemy ? Enum.Parse<EnemyType>(r.Type) : default;
                var car = kind == SpawnKind.Car ? Enum.Parse<Cars>(r.Type) : default;
                for (int i = 0; i < r.Count; i++)
                {
                    var spot = spots[next++ % spots.Count];
                    var t = SandboxPlacer.Place(type, ally, enemy, car, spot);
                    // The car beside the player is parked facing the longest clear way, ready to drive off.
                    if (kind == SpawnKind.Car && placed == firstCar && t) t!.rotation = ClearHeading(spot, ahead);
                    placed++;
                }
            }
        }
        Debug.Log($"placed {placed} from the command line");
        EventManager.Instance.Raise(new ShotEvent());
        return placed;
    }

    /// <summary>Of sixteen headings, the one with the longest run before the level's geometry; the player's own on a tie.</summary>
    static Quaternion ClearHeading(Vector3 at, Vector3 ahead)
    {
        const float Look = 120f;
        float yaw0 = MathF.Atan2(ahead.X, ahead.Z);
        float bestYaw = yaw0, best = -1f;
        var mask = (1 << Layers.Default) | (1 << Layers.Ground) | (1 << Layers.Prototype) | (1 << Layers.Nature) | (1 << Layers.Car);
        for (int i = 0; i < 16; i++)
        {
            float yaw = yaw0 + i * MathF.Tau / 16f;
            var dir = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            float clear = Look;
            foreach (float h in new[] { 0.6f, 1.2f })
                if (Physics.Raycast(at + new Vector3(0, h, 0) + dir * 2.5f, dir, out var hit, Look, mask, QueryTriggerInteraction.Ignore))
                    clear = MathF.Min(clear, hit.distance);
            if (clear > best + 0.5f) { best = clear; bestYaw = yaw; }
        }
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, bestYaw);
    }

    /// <summary>
    /// Up to <paramref name="count"/> floor points spiralling out from <paramref name="centre"/>,
    /// each on the player's storey and reachable from it in a straight walk; the player's own spot
    /// when nothing else fits.
    /// </summary>
    static List<Vector3> Spots(Vector3 from, Vector3 centre, int count, float spacing, List<Vector3> taken)
    {
        var spots = new List<Vector3>(count);
        const float golden = 2.39996323f;
        int tries = count * 12 + 64;
        for (int i = 0; i < tries && spots.Count < count; i++)
        {
            float r = spacing * MathF.Sqrt(i + 0.5f);
            float a = i * golden;
            var p = centre + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            if (!NavMesh.SamplePosition(p + Vector3.UnitY, out var hit, 3f)) continue;
            var at = hit.position;
            if (MathF.Abs(at.Y - from.Y) > 2.5f) continue;
            if (NavMesh.Raycast(from, at, out _)) continue;
            bool crowded = false;
            foreach (var q in taken)
                if (Vector3.DistanceSquared(q, at) < spacing * spacing * 0.8f) { crowded = true; break; }
            if (crowded) continue;
            taken.Add(at);
            spots.Add(at);
        }
        if (spots.Count == 0) spots.Add(from);
        return spots;
    }

    void TryStartMap(MapType map)
    {
        var ui = UIManager.Instance;
        if (!ui || !ui!.SelectMapPanel || !ui.SelectMapPanel.IsVisible || !GameController.Instance) return;
        var item = ui.SelectMapPanel.mapItems.FirstOrDefault(m => m.mapType == map);
        if (item is null) return;
        mapRequested = true;
        item.OnSelect();
    }

    /// <summary>Feeds the input script; runs before each frame.</summary>
    public void BeforeFrame(World world)
    {
        var script = options.Play;
        if (script is null) return;
        // A replay drives the whole run: keys it left held stay held after its last line.
        world.Input.scriptDriven = true;
        float now;
        if (options.Map is not null)
        {
            if (playStartedUnscaled < 0f) return;
            now = Time.unscaledTime - playStartedUnscaled;
        }
        else now = Time.realtimeSinceStartup;
        if (script.Apply(world.Input, now)) Application.Quit();
    }
}
