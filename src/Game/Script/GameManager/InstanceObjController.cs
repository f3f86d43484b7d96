using Corvane.Core.Runtime.EventManager;
using Corvane.Core.Runtime.Singletons;

/// <summary>
/// Runs the build preview of props and keeps the list of those placed: the ghost follows the
/// point the camera looks at on the level, turns on request, and becomes solid when confirmed on
/// a free spot. Leaving a map removes them all.
/// </summary>
[Singleton("InstanceObjController", true)]
public sealed class InstanceObjController : Singleton<InstanceObjController>
{
    public ObjProcess? build;
    public Transform? camera;
    /// <summary>Lifts the ghost off the aimed point so it does not sense the floor it stands on.</summary>
    public Vector3 up = new(0f, 0.05f, 0f);
    public bool buildComplete;
    /// <summary>Sum of every turn applied, in degrees.</summary>
    public float eulerCur;
    public List<ObjProcess> objall = new();

    /// <summary>Everything the player placed on this map, for undo, the report and saved layouts.</summary>
    public readonly PlacedHistory history = new();

    bool listening;

    protected override void Init()
    {
        var cam = Camera.main;
        camera = cam ? cam!.transform : null;
        objall = new List<ObjProcess>();
    }

    protected override void Start()
    {
        if (listening) return;
        listening = true;
        EventManager.Instance.AddListener<DestroyObjEvent>(OnDestroyObj);
    }

    public bool IsBuilding => build;

    protected override void Update()
    {
        if (!build) { build = null; return; }
        var cam = Cam();
        if (!cam) return;
        if (AimedFloor(cam!.position, Vector3.Normalize(cam.forward), out var point))
        {
            build!.transform.position = point + up;
            if (build.rig) build.rig!.position = point + up;
        }
    }

    const int GroundMask = 1 << Layers.Ground;
    /// <summary>How far ahead the ghost waits when the view points at nothing of the level (the sky).</summary>
    public const float SkyDistance = 10f;

    /// <summary>
    /// The floor the view points at: the level hit along the view within 100 units; a wall's face
    /// gives the floor at its foot (a ghost pressed into the wall would never be free); the sky
    /// gives the floor ten units ahead. False when there is no floor under any of these.
    /// </summary>
    public static bool AimedFloor(Vector3 from, Vector3 forward, out Vector3 point)
    {
        Vector3 probe;
        if (Physics.Raycast(from, forward, out var hit, 100f, GroundMask, QueryTriggerInteraction.Ignore))
        {
            if (hit.normal.Y >= 0.5f) { point = hit.point; return true; }
            probe = hit.point + new Vector3(hit.normal.X, 0f, hit.normal.Z) * 0.5f;
            // A face that looks down (a ceiling) leaves its point where it was: the floor lies below it.
        }
        else
        {
            var flat = new Vector3(forward.X, 0f, forward.Z);
            probe = from + (flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ) * SkyDistance;
        }
        if (Physics.Raycast(probe, -Vector3.UnitY, out var floor, 60f, GroundMask, QueryTriggerInteraction.Ignore))
        {
            point = floor.point;
            return true;
        }
        point = default;
        return false;
    }

    Transform? Cam()
    {
        if (camera && camera!.gameObject.activeInHierarchy) return camera;
        var main = Camera.main;
        return camera = main ? main!.transform : null;
    }

    /// <summary>Cancels any build in progress; creates nothing.</summary>
    public void CreateObj(ShopType shopType, int id) => CancelBuildObj();

    /// <summary>Starts placing a new prop of <paramref name="kind"/>: any build in progress is cancelled first.</summary>
    public ObjProcess? StartBuild(PropKind kind)
    {
        CreateObj(ShopType.Decor, (int)kind);
        var made = PropCatalog.Create(kind);
        if (made is null) return null;
        made.BuildObj(ShopType.Decor, (int)kind);
        // Keep the turn the player gave the last one: rows of walls line up.
        made.transform.rotation = MathUtil.Euler(0f, eulerCur, 0f);
        build = made;
        var cc = CameraController.Instance;
        if (cc && cc!.CameraBase) cc.CameraBase.State(CamState.Build);
        Update();
        return made;
    }

    /// <summary>Confirms the build; on an occupied spot the preview goes on.</summary>
    public void BuildObj()
    {
        if (!build) return;
        if (!build!.BuildComplete())
        {
            Debug.Log("build failed");
            return;
        }
        var placed = build;
        objall.Add(placed);
        build = null;
        var cc = CameraController.Instance;
        if (cc && cc!.CameraBase) cc.CameraBase.State(CamState.Normal);
        history.Record(placed);
    }

    public void CancelBuildObj()
    {
        if (build)
        {
            var ghost = build!;
            ghost.DestroyObj(true);
            build = null;
            Object.Destroy(ghost.gameObject);
        }
        else build = null;
        var cc = CameraController.Instance;
        if (cc && cc!.CameraBase) cc.CameraBase.State(CamState.Normal);
    }

    /// <summary>Turns the object being placed about the vertical by <paramref name="euler"/> degrees.</summary>
    public void Rotate(float euler)
    {
        if (!build) return;
        var t = build!.transform;
        var e = t.localEulerAngles;
        t.localEulerAngles = new Vector3(e.X, e.Y + euler, e.Z);
        eulerCur += euler;
    }

    /// <summary>Puts a prop straight into the world, placed and solid (a saved layout).</summary>
    public ObjProcess? PlaceDirect(PropKind kind, Vector3 position, float yaw)
    {
        var made = PropCatalog.Create(kind);
        if (made is null) return null;
        made.transform.position = position;
        made.transform.rotation = MathUtil.Euler(0f, yaw, 0f);
        if (made.rig) { made.rig!.position = position; made.rig.rotation = made.transform.rotation; }
        made.SetInfo(GenerateType.OnMap, ShopType.Decor, (int)kind);
        objall.Add(made);
        history.Record(made);
        return made;
    }

    /// <summary>Deletes a placed prop: off the list through the event, then gone.</summary>
    public void Remove(ObjProcess prop)
    {
        if (!prop) return;
        prop.DestroyObj(true);
        Object.Destroy(prop.gameObject);
    }

    /// <summary>Takes back the newest placement still there (Ctrl+Z, the HUD's undo); false when none is left.</summary>
    public bool Undo() => history.Undo();

    /// <summary>Notes a bot, soldier or car the player placed.</summary>
    public static void NotePlaced(Component thing)
    {
        var self = Instance;
        if (self) self!.history.Record(thing);
    }

    public void DestroyAll()
    {
        history.Clear();
        if (build) CancelBuildObj();
        foreach (var o in objall)
        {
            if (!o || !o.gameObject.activeInHierarchy) continue;
            o.DestroyObj(false);
            Object.Destroy(o.gameObject);
        }
        objall = new List<ObjProcess>();
    }

    public void OnDestroyObj(DestroyObjEvent e)
    {
        if (objall.Count == 0) return;
        int i = objall.IndexOf(e.ObjDestroy);
        if (i >= 0) objall.RemoveAt(i);
    }
}
