/*
 * Compares two sphere sweeps over the same random crowd: the one that fills a fixed buffer must
 * return exactly the first hits of the one that returns everything. Small buffers and large radii
 * make the buffer fill early, often with bodies the sphere already touches at its start.
 */
namespace Chasefield.Game.Tests.Fight;

public class SweepTests
{
    // The target search stops its sweep early once its buffer is full of bodies it starts in; the
    // answer must still be exactly the front of the full, sorted sweep.
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(3, 50f)]
    [InlineData(3, 8f)]
    [InlineData(6, 20f)]
    public void The_buffered_sweep_is_the_front_of_the_full_sweep(int buffer, float radius)
    {
        World.Reset();
        // A fixed seed for each buffer size keeps a failure repeatable; both rows with buffer 3
        // sweep the same crowd.
        var rng = new System.Random(17 + buffer);
        var ground = new GameObject("ground") { layer = Layers.Ground };
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("body") { layer = i % 3 == 0 ? Layers.Ally : i % 3 == 1 ? Layers.Enemy : Layers.Default };
            go.transform.position = new Vector3((float)rng.NextDouble() * 200 - 100, (float)rng.NextDouble() * 2, (float)rng.NextDouble() * 200 - 100);
            var cap = go.AddComponent<CapsuleCollider>();
            cap.radius = 0.3f + (float)rng.NextDouble() * 0.5f;
            cap.height = 2f;
            // Every fifth body carries a second collider, so one body can give two hits and the
            // comparison must be by collider.
            if (i % 5 == 0) go.AddComponent<BoxCollider>().size = new Vector3(1, 3, 1);
        }
        // Runs a frame before the casts so that the new bodies are in place for physics.
        World.Current.RunFrame(0.02f);
        var results = new RaycastHit[buffer];
        for (int cast = 0; cast < 200; cast++)
        {
            var o = new Vector3((float)rng.NextDouble() * 240 - 120, 1f, (float)rng.NextDouble() * 240 - 120);
            float a = (float)rng.NextDouble() * MathF.Tau;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Alternates between a mask of two layers and one of all layers, so skipped bodies are
            // tested too.
            int mask = cast % 2 == 0 ? 640 : ~0;
            var all = Physics.SphereCastAll(o, radius, d, 50f, mask, QueryTriggerInteraction.Ignore);
            int n = Physics.SphereCastNonAlloc(o, radius, d, results, 50f, mask, QueryTriggerInteraction.Ignore);
            // With a buffer of 3, ten hits in the full sweep give 3 and two hits give 2.
            Assert.Equal(Math.Min(buffer, all.Length), n);
            for (int i = 0; i < n; i++)
            {
                Assert.Same(all[i].collider, results[i].collider);
                Assert.Equal(all[i].distance, results[i].distance, 4);
            }
        }
        // The world is static, so the crowd must not be left for the next test.
        World.Reset();
    }
}
