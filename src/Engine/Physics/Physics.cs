namespace Chasefield.Engine;

/// <summary>
/// Scene-wide physics settings and queries. Queries see the simulation as of the last step (plus
/// colliders created since); call <see cref="SyncTransforms"/> to make them see transforms moved since.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << LayerSettings.IgnoreRaycastLayer;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    static PhysicsSettings S => World.Current.physicsSettings;

    public static Vector3 gravity
    {
        get => S.gravity;
        set => S.gravity = value;
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> hit triggers.</summary>
    public static bool queriesHitTriggers
    {
        get => S.queriesHitTriggers;
        set => S.queriesHitTriggers = value;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1); CheckLayer(layer2);
        var m = S.layerCollides;
        if (ignore) { m[layer1] &= ~(1u << layer2); m[layer2] &= ~(1u << layer1); }
        else { m[layer1] |= 1u << layer2; m[layer2] |= 1u << layer1; }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1); CheckLayer(layer2);
        return !PhysicsScene.LayersCollide(S, layer1, layer2);
    }

    /// <summary>Stops (or restores) collisions and trigger reports between two particular colliders.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (!Object.IsAlive(a) || !Object.IsAlive(b)) return;
        PhysicsScene.Get().SetIgnoreCollision(a, b, ignore);
    }

    public static bool GetIgnoreCollision(Collider a, Collider b) => PhysicsScene.Peek()?.GetIgnoreCollision(a, b) ?? false;

    static void CheckLayer(int l)
    {
        if ((uint)l > 31u) throw new ArgumentOutOfRangeException(nameof(l), "layers run from 0 to 31");
    }

    /// <summary>Runs one physics step and its callbacks now (tools and benchmarks; the frame loop steps by itself).</summary>
    public static void Simulate(float step)
    {
        var s = PhysicsScene.Get();
        s.Step(step);
        s.DeliverEvents();
    }

    /// <summary>Pushes transforms moved since the last step into the simulation.</summary>
    public static void SyncTransforms() => PhysicsScene.Peek()?.SyncTransforms(Time.fixedDeltaTime);

    // ---------- rays ----------

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return Scene()?.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction) ?? false;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first (allocates the array).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Scene()?.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction).ToArray() ?? [];

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hits along the ray, nearest first, up to the buffer's length; returns how many.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Copy(Scene()?.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction), results);

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    // ---------- sphere sweeps ----------

    /// <summary>First collider a moving sphere meets; colliders it starts inside are not reported.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return Scene()?.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction) ?? false;
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.origin, radius, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the sweep touches, nearest first; ones the sphere starts in come first at distance 0 (allocates).</summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Scene()?.SphereCastAll(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction).ToArray() ?? [];

    /// <summary>
    /// The nearest colliders the sweep touches, in order of distance, up to the buffer's length;
    /// colliders the sphere starts in are included at distance 0. Returns how many were written.
    /// </summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Scene()?.SphereCastNearest(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction, results) ?? 0;

    public static int SphereCastNonAlloc(Ray ray, float radius, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCastNonAlloc(ray.origin, radius, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    // ---------- overlaps ----------

    [ThreadStatic] static List<Collider>? overlapBuffer;

    /// <summary>Colliders touching or inside the sphere (allocates the array).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var s = Scene();
        if (s is null) return [];
        var list = overlapBuffer ??= new List<Collider>(64);
        s.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, list);
        return list.ToArray();
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var s = Scene();
        if (s is null || results.Length == 0) return 0;
        var list = overlapBuffer ??= new List<Collider>(64);
        s.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, list, results.Length);
        list.CopyTo(results);
        return list.Count;
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var s = Scene();
        if (s is null) return false;
        var list = overlapBuffer ??= new List<Collider>(64);
        s.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, list, 1);
        return list.Count > 0;
    }

    // A query creates the physics state like a collider would, so a query made before any collider
    // exists still leaves a usable (empty) scene behind.
    static PhysicsScene? Scene() => PhysicsScene.Get();

    static int Copy(List<RaycastHit>? from, RaycastHit[] to)
    {
        if (from is null) return 0;
        int n = Math.Min(from.Count, to.Length);
        for (int i = 0; i < n; i++) to[i] = from[i];
        return n;
    }
}
