using System.Runtime.CompilerServices;
using System.Numerics;

namespace Chasefield.Engine;

/// <summary>What the window host draws each frame. Headless runs fill it the same way but never draw.</summary>
public sealed class RenderRegistry
{
    internal readonly List<MeshRenderer> renderers = new(1024);
    internal readonly List<Camera> cameras = new(2);
    internal readonly List<Light> lights = new(2);
    internal readonly List<UI.Canvas> canvases = new(4);

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;

    // Each renderer knows its place in the list, so a dying crowd's parts leave without a search.
    internal void Add(MeshRenderer r)
    {
        r.registryIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.registryIndex;
        if ((uint)i >= (uint)renderers.Count || !ReferenceEquals(renderers[i], r)) i = renderers.IndexOf(r);
        if (i < 0) return;
        // Order does not matter for drawing: swap with the last to keep removal cheap.
        int last = renderers.Count - 1;
        var moved = renderers[last];
        renderers[i] = moved;
        moved.registryIndex = i;
        renderers.RemoveAt(last);
        r.registryIndex = -1;
    }
}

public sealed partial class World
{
    public RenderRegistry Rendering { get; } = new();
}

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    /// <summary>Shared by every renderer that uses it; renderers with the same mesh and material are drawn instanced.</summary>
    public Material? sharedMaterial;
    /// <summary>
    /// Small detail (eyes, buckles, fingers) that may be left out beyond this distance from the
    /// camera, where it would cover a pixel or two; 0 draws it at any distance.
    /// </summary>
    public float detailDistance;
    bool registered;
    /// <summary>The window host's draw bookkeeping for this renderer; nothing else reads it.</summary>
    internal object? drawSlot;
    internal int registryIndex = -1;

    /// <summary>Whether a renderer with this <paramref name="detailDistance"/> is drawn at <paramref name="distanceSquared"/> from the camera.</summary>
    public static bool DrawnAt(float detailDistance, float distanceSquared)
        => !(detailDistance > 0f) || distanceSquared <= detailDistance * detailDistance;

    public Material? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    /// <summary>Gives this renderer its own copy of its material (for per-object tints).</summary>
    public Material InstanceMaterial()
    {
        sharedMaterial = sharedMaterial is null ? new Material() : new Material(sharedMaterial);
        return sharedMaterial;
    }

    internal override void OnEngineEnable()
    {
        if (registered) return;
        registered = true;
        World.Current.Rendering.Add(this);
    }

    internal override void OnEngineDisable()
    {
        if (!registered) return;
        registered = false;
        World.Current.Rendering.Remove(this);
    }

    internal override void OnEngineDestroy() => OnEngineDisable();
}

public enum CameraClearFlags { Skybox, SolidColor }

/// <summary>A perspective camera. The first enabled camera tagged "MainCamera" is <see cref="main"/>.</summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 1000f;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    public float depth;
    bool registered;

    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in World.Current.Rendering.cameras)
                if (c.gameObject.CompareTag("MainCamera") && (best is null || c.depth < best.depth)) best = c;
            return best;
        }
    }

    public static IReadOnlyList<Camera> allCameras => World.Current.Rendering.cameras;

    public float aspect => Screen.height == 0 ? 16f / 9f : (float)Screen.width / Screen.height;

    public Matrix4x4 ViewMatrix => transform.worldToLocalMatrix;

    /// <summary>Ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float w = MathF.Max(1, Screen.width), h = MathF.Max(1, Screen.height);
        float nx = screen.X / w * 2f - 1f;
        float ny = screen.Y / h * 2f - 1f;
        float tan = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var local = new Vector3(nx * tan * aspect, ny * tan, 1f);
        var dir = Vector3.Normalize(transform.TransformDirection(local));
        return new Ray(transform.position, dir);
    }

    public Ray ViewportPointToRay(Vector2 viewport) => ScreenPointToRay(new Vector2(viewport.X * Screen.width, viewport.Y * Screen.height));

    /// <summary>Screen pixels (origin bottom-left) and depth along the view; depth below zero is behind the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        var s = transform.lossyScale;
        local *= s; // undo scale folded into the inverse matrix
        float tan = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-6f) local.Z = 1e-6f;
        float nx = local.X / (local.Z * tan * aspect);
        float ny = local.Y / (local.Z * tan);
        return new Vector3((nx + 1f) * 0.5f * Screen.width, (ny + 1f) * 0.5f * Screen.height, local.Z);
    }

    internal override void OnEngineEnable()
    {
        if (registered) return;
        registered = true;
        World.Current.Rendering.cameras.Add(this);
    }

    internal override void OnEngineDisable()
    {
        if (!registered) return;
        registered = false;
        World.Current.Rendering.cameras.Remove(this);
    }

    internal override void OnEngineDestroy() => OnEngineDisable();
}

public readonly struct Ray
{
    public readonly Vector3 origin;
    public readonly Vector3 direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

public enum LightType { Directional, Point }

/// <summary>A light; the renderer uses the first enabled directional light as the sun.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    bool registered;

    internal override void OnEngineEnable()
    {
        if (registered) return;
        registered = true;
        World.Current.Rendering.lights.Add(this);
    }

    internal override void OnEngineDisable()
    {
        if (!registered) return;
        registered = false;
        World.Current.Rendering.lights.Remove(this);
    }

    internal override void OnEngineDestroy() => OnEngineDisable();
}

public enum FogMode { Linear, Exponential }

/// <summary>Scene-wide look: ambient light, fog and the sky.</summary>
public static class RenderSettings
{
    sealed class State
    {
        public Color ambientLight = new(0.45f, 0.47f, 0.52f);
        public bool fog = true;
        public FogMode fogMode = FogMode.Linear;
        public Color fogColor = new(0.7f, 0.78f, 0.88f);
        public float fogStartDistance = 60f;
        public float fogEndDistance = 220f;
        public float fogDensity = 0.01f;
        public Material? skybox;
    }

    static readonly ConditionalWeakTable<World, State> states = new();
    static State S => states.GetValue(World.Current, static _ => new State());

    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }
    public static bool fog { get => S.fog; set => S.fog = value; }
    public static FogMode fogMode { get => S.fogMode; set => S.fogMode = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }

    /// <summary>
    /// The sky: its <c>color</c> is the zenith and its "_Horizon" colour the horizon. With no
    /// sky the camera's background colour fills the screen.
    /// </summary>
    public static Material? skybox { get => S.skybox; set => S.skybox = value; }
}
