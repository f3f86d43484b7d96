/*
 * Puts sixty renderers through random enabling, deactivation and destruction, then compares the
 * world's renderer list with one worked out afresh from each object's state.
 */
namespace Chasefield.Engine.Tests.Rendering;

public sealed class RenderRegistryTests : EngineTest
{
    /// <summary>Switching renderers off, on and away in a shuffled order leaves exactly the live, enabled ones listed once each.</summary>
    [Fact]
    public void The_registry_lists_each_enabled_renderer_once_through_any_order_of_changes()
    {
        // The fixed seed repeats the same sequence, so a failure can be reproduced.
        var rng = new System.Random(7);
        var all = new List<MeshRenderer>();
        for (int i = 0; i < 60; i++) all.Add(new GameObject("r" + i).AddComponent<MeshRenderer>());
        var destroyed = new HashSet<MeshRenderer>();
        for (int step = 0; step < 400; step++)
        {
            var r = all[rng.Next(all.Count)];
            if (destroyed.Contains(r)) continue;
            switch (rng.Next(4))
            {
                case 0: r.enabled = false; break;
                case 1: r.enabled = true; break;
                case 2: r.gameObject.SetActive(!r.gameObject.activeSelf); break;
                default:
                    // Destruction comes up in about one step in forty, which leaves plenty of live
                    // renderers to keep switching.
                    if (rng.Next(10) == 0) { Object.DestroyImmediate(r.gameObject); destroyed.Add(r); }
                    break;
            }
        }
        var expected = all.Where(r => !destroyed.Contains(r) && r.isActiveAndEnabled).ToHashSet();
        var listed = world.Rendering.Renderers;
        // The set comparison ignores duplicates, so the count is what catches a renderer listed
        // twice.
        Assert.Equal(expected.Count, listed.Count);
        Assert.True(expected.SetEquals(listed));
    }
}
