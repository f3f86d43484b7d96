using System.Diagnostics;

namespace Chasefield.Bench;

/// <summary>
/// Fifty cars of every kind driving in circles on City's streets. Each frame is one 50 Hz step,
/// so a frame's time is the vehicles' fixed step (their wheel rays and tyres), the physics step
/// and the frame around them. City's lamp posts, planters and walls stop many circles within
/// seconds; those cars keep pushing (contacts and all), and vehicles50.moving says how many still roll.
/// </summary>
public static class VehicleBenchmarks
{
    const float Step = 0.02f;
    const int Cars = 50;

    /// <summary>Room for a circle: nothing above kerb height within <paramref name="room"/> all round.</summary>
    static bool Open(Vector3 at, float room)
    {
        for (int k = 0; k < 16; k++)
        {
            float a = k * MathF.Tau / 16f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            foreach (float h in new[] { 0.5f, 1.5f })
                if (Physics.Raycast(at + new Vector3(0, h, 0), dir, room, Physics.DefaultRaycastLayers & ~((1 << Layers.Player) | (1 << Layers.Car)), QueryTriggerInteraction.Ignore)) return false;
        }
        return true;
    }

    /// <summary>vehicles50.step_ms (median) and vehicle.alloc_bytes_per_step (goal 0).</summary>
    public static IEnumerable<(string name, double value, string unit)> All()
    {
        using var stage = MapStage.Enter(MapType.City, 7);
        var world = stage.World;
        var origin = GameController.Instance!._playerController.transform.position;
        var controllers = new List<VehicleController>(Cars);
        const float golden = 2.39996323f;
        for (int i = 0; controllers.Count < Cars && i < Cars * 400; i++)
        {
            float r = 4f * MathF.Sqrt(i + 0.5f), a = i * golden;
            var p = origin + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            // On the road (the sidewalks stand a kerb higher than the player's spawn), away from the walls.
            if (!NavMesh.SamplePosition(p + Vector3.UnitY, out var hit, 2f) || hit.position.Y > origin.Y - 0.1f || hit.position.Y < origin.Y - 0.5f) continue;
            if (!Open(hit.position, controllers.Count < Cars / 2 ? 9f : 5f)) continue;
            bool crowded = false;
            foreach (var c in controllers) if (Vector3.Distance(c.transform.position, hit.position) < 11f) { crowded = true; break; }
            if (crowded) continue;
            var car = SandboxPlacer.PlaceCar((Cars)(controllers.Count % 14), hit.position + Vector3.UnitY * 0.1f);
            if (car && car!.carController) controllers.Add(car.carController!);
        }
        world.RunFrames(60, Step);
        // A driver per car: full lock, throttle to hold about 5 m/s, so each keeps to its circle.
        void Drive()
        {
            for (int i = 0; i < controllers.Count; i++)
            {
                var c = controllers[i];
                c.SetInput(c.ForwardSpeed < 5f ? 0.5f : 0f, i % 2 == 0 ? 1f : -1f);
            }
        }

        Measure.WarmUp(() => { Drive(); world.RunFrame(Step); }, 150);
        var samples = new List<double>(400);
        for (int i = 0; i < 400; i++)
        {
            Drive();
            long t0 = Stopwatch.GetTimestamp();
            world.RunFrame(Step);
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // VEHICLE_ALLOC_TRACE=1 prints the allocation samples of these steps by type.
        using var trace = Environment.GetEnvironmentVariable("VEHICLE_ALLOC_TRACE") == "1" ? new AllocTrace() : null;
        trace?.Start();
        double alloc = Measure.AllocatedBytesPerCall(() => { Drive(); world.RunFrame(Step); }, 50, 3000);
        if (trace is not null)
        {
            trace.Stop();
            trace.Print(Console.Error);
        }
        int moving = controllers.Count(c => c && c.Speed > 1f);
        samples.Sort();
        yield return ("vehicles50.step_ms", samples[samples.Count / 2], "ms");
        yield return ("vehicles50.cars", controllers.Count, "cars");
        yield return ("vehicles50.moving", moving, "cars");
        yield return ("vehicle.alloc_bytes_per_step", alloc, "bytes");
    }
}
