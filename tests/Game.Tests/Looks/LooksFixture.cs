/*
 * Builds the world that the look tests share and offers ways to spawn figures, run time and
 * measure what is drawn. The constructor resets the global state, then adds a GameManager with its
 * pictures, the template pool and a camera. Bot and Soldier copy templates into that world, Frames
 * advances it, and Pieces measures the result. Dispose resets the same global state, so every user
 * must call it.
 */
using Chasefield.Content.Entities;
using Chasefield.Content.Pictures;
using Corvane.Core.Runtime.Singletons;

namespace Chasefield.Game.Tests.Looks;

/// <summary>A fresh world with the real entity templates, the real pictures and a camera.</summary>
public sealed class LooksFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly World world;
    public readonly GameManager gm;
    public readonly ObjectPool pool;
    public readonly Camera camera;

    public LooksFixture()
    {
        // World and singleton registry are static, so both are emptied before the new GameManager
        // is added.
        world = World.Reset();
        SingletonRegistry<GameManager>.ResetForTests();
        gm = new GameObject("GameManager").AddComponent<GameManager>()!;
        gm.spriteCollection = GamePictures.CreateCollection();
        pool = EntityTemplates.CreatePool();
        var cam = new GameObject("Camera") { tag = "MainCamera" };
        camera = cam.AddComponent<Camera>()!;
        cam.transform.position = new Vector3(0, 2, -12);
    }

    /// <summary>
    /// The enum value is the array index, so the template array must keep the enum's order.
    /// </summary>
    public GameObject Bot(EnemyType t) => Object.Instantiate(pool.enemySandboxs[(int)t]);
    public GameObject Soldier(AllyType t) => Object.Instantiate(pool.botAICovers[(int)t]);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) world.RunFrame(Dt);
    }

    public void Dispose()
    {
        World.Reset();
        SingletonRegistry<GameManager>.ResetForTests();
    }

    /// <summary>Every renderer under a root with its world corners, for size and colour checks.</summary>
    public static IEnumerable<(MeshRenderer renderer, Vector3 min, Vector3 max, float area)> Pieces(GameObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.gameObject.activeInHierarchy || r.mesh is null) continue;
            var b = r.mesh.bounds;
            var m = r.transform.localToWorldMatrix;
            // The box starts inside out, so the first corner replaces both limits.
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            for (int c = 0; c < 8; c++)
            {
                // Each bit of c picks a side on one axis: c = 5 is binary 101, giving +X, -Y, +Z.
                var p = b.center + b.extents * new Vector3((c & 1) == 0 ? -1 : 1, (c & 2) == 0 ? -1 : 1, (c & 4) == 0 ? -1 : 1);
                var w = Vector3.Transform(p, m);
                lo = Vector3.Min(lo, w);
                hi = Vector3.Max(hi, w);
            }
            var s = r.transform.lossyScale * b.size;
            // Surface of the scaled bounding box, not of the mesh: 1 by 2 by 3 gives 2 * (2 + 6 +
            // 3) = 22.
            float area = 2f * (MathF.Abs(s.X * s.Y) + MathF.Abs(s.Y * s.Z) + MathF.Abs(s.X * s.Z));
            yield return (r, lo, hi, area);
        }
    }
}
