namespace Chasefield.Engine.Tests.PhysicsTests;

/// <summary>A plain four-wheeled test vehicle and the ground it drives on; the tests step the world themselves.</summary>
internal static class VehicleRig
{
    public const float HalfTrack = 0.8f, HalfBase = 1.3f, Radius = 0.36f;

    /// <summary>A 4 km square slab, top face at y = 0, tilted by <paramref name="slopeDegrees"/> about x (nose up when driving +z).</summary>
    public static BoxCollider Ground(float slopeDegrees = 0f)
    {
        var go = new GameObject("ground");
        go.transform.rotation = MathUtil.Euler(-slopeDegrees, 0, 0);
        go.transform.position = Vector3.Transform(new Vector3(0, -0.5f, 0), go.transform.rotation);
        var c = go.AddComponent<BoxCollider>();
        c.size = new Vector3(4000, 1, 4000);
        return c;
    }

    public static VehicleController Car(Vector3 at, VehicleSettings? settings = null, Quaternion? rotation = null)
    {
        var go = new GameObject("test car");
        go.transform.position = at;
        go.transform.rotation = rotation ?? Quaternion.Identity;
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0.85f, 0);
        box.size = new Vector3(1.8f, 0.9f, 4f);
        var rb = go.AddComponent<Rigidbody>();
        var s = settings ?? new VehicleSettings();
        rb.mass = s.mass;
        var car = go.AddComponent<VehicleController>();
        car.settings = s;
        foreach (var (x, z) in new[] { (-1, 1), (1, 1), (-1, -1), (1, -1) })
            car.wheels.Add(new VehicleWheel { mount = new Vector3(x * HalfTrack, Radius + s.suspensionRest, z * HalfBase), radius = Radius, front = z > 0 });
        return car;
    }

    public static void Steps(int n) => World.Current.RunFrames(n, Time.fixedDeltaTime);

    public static void Seconds(float s) => Steps((int)MathF.Round(s / Time.fixedDeltaTime));

    /// <summary>Steps until <paramref name="done"/> holds or the time runs out; returns the seconds taken.</summary>
    public static float Until(Func<bool> done, float maxSeconds)
    {
        float t = 0f;
        while (t < maxSeconds && !done()) { Steps(1); t += Time.fixedDeltaTime; }
        return t;
    }

    public static Vector3 Position(VehicleController car) => car.transform.position;
}
