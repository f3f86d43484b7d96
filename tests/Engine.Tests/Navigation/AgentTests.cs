/*
 * Runs NavMeshAgents on small floors and checks where they end up, how many path searches they
 * cost and how they push each other apart. A scene is built in a fixed order: floor and walls,
 * then NavMesh.Bake, then agents and their goals, then frames. Searches are counted as differences
 * of NavMesh.pathSearchCount. The last test works a level lower: it writes agent fields directly
 * and compares a separation pass with a plain check of all pairs.
 */
using static Chasefield.Engine.Tests.NavigationTests.NavScene;

namespace Chasefield.Engine.Tests.NavigationTests;

/// <summary>
/// The current world and the navigation mesh are reached through statics, so the tests share an
/// xUnit collection and run one at a time. xUnit builds a new instance for each test, so the
/// constructor resets the world before each.
/// </summary>
[Collection("World")]
public class AgentTests
{
    public AgentTests() => World.Reset();

    static NavMeshAgent OpenFloorAgent(Vector3 at)
    {
        Floor(20f);
        Assert.True(NavMesh.Bake());
        return Agent(at);
    }

    [Fact]
    public void SetDestination_every_frame_searches_only_when_the_goal_moves_far_or_now_and_then()
    {
        var agent = OpenFloorAgent(new Vector3(-10, 0, 0));
        agent.repathInterval = 1f;
        float t = 0f;
        var goal = new Vector3(10, 0, 0);
        // The lambda reads the captured t and goal on each call, so changing those variables later
        // moves the chased point without touching the component. The point circles its base at a
        // distance of 0.3.
        agent.gameObject.AddComponent<Chaser>().goal = () => goal + new Vector3(MathF.Sin(t) * 0.3f, 0, MathF.Cos(t) * 0.3f);
        World.Current.RunFrame(1f / 60f);
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        long first = NavMesh.pathSearchCount;

        // Two seconds of a goal wobbling by 0.3: at most one search a second, not one a frame.
        Seconds(2f, () => t += 0.1f);
        long wobble = NavMesh.pathSearchCount - first;
        // At least one search proves that the interval does trigger a new one; a search every
        // frame would give about 120.
        Assert.InRange(wobble, 1, 2);

        // A goal that jumps far is searched at once, in the same frame's pass.
        goal = new Vector3(0, 0, 12);
        long before = NavMesh.pathSearchCount;
        World.Current.RunFrame(1f / 60f);
        Assert.Equal(before + 1, NavMesh.pathSearchCount);
        // Compared to whole units, because the wobble shifts the goal's Z of 12 by up to 0.3.
        Assert.Equal(goal.Z, agent.path.corners[^1].Z, 0);
    }

    [Fact]
    public void The_end_of_the_path_follows_a_goal_that_drifts_without_a_search()
    {
        var agent = OpenFloorAgent(new Vector3(-6, 0, 0));
        // An interval far longer than the run rules out timed searches, so the path's end itself
        // has to move with the goal. An agent that kept to the old end would stop 0.8 away and
        // fail the last check.
        agent.repathInterval = 1000f;
        var goal = new Vector3(6, 0, 0);
        agent.gameObject.AddComponent<Chaser>().goal = () => goal;
        World.Current.RunFrame(1f / 60f);
        long searches = NavMesh.pathSearchCount;

        goal = new Vector3(6, 0, 0.8f);
        Seconds(6f);

        Assert.Equal(searches, NavMesh.pathSearchCount);
        Assert.True(DistXZ(agent.transform.position, goal) < 0.05f, $"ended at {agent.transform.position}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(5f)]
    public void Agents_stop_at_the_stopping_distance(float stoppingDistance)
    {
        var agent = OpenFloorAgent(new Vector3(-10, 0, 0));
        agent.stoppingDistance = stoppingDistance;
        var goal = new Vector3(8, 0, 0);
        agent.SetDestination(goal);

        Seconds(8f);

        float d = DistXZ(agent.transform.position, goal);
        // The agent may end up to 0.1 closer than asked, but no more than 0.05 short. For a
        // stopping distance of 2, anything from 1.9 to 2.05 passes.
        Assert.InRange(d, stoppingDistance - 0.1f, stoppingDistance + 0.05f);
        Assert.True(agent.velocity.Length() < 0.01f);
        Assert.True(agent.remainingDistance <= stoppingDistance + 0.05f);
    }

    [Fact]
    public void isStopped_halts_and_releasing_it_resumes_the_same_path()
    {
        var agent = OpenFloorAgent(new Vector3(-10, 0, 0));
        var goal = new Vector3(10, 0, 0);
        agent.SetDestination(goal);
        Seconds(1f);
        var before = agent.transform.position;
        Assert.True(before.X > -8f);

        agent.isStopped = true;
        Seconds(1f);
        // Exact equality, since isStopped halts at once with no braking distance. The path is
        // kept, so clearing the flag is enough to go on without a new SetDestination.
        Assert.Equal(before, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(agent.hasPath);

        agent.isStopped = false;
        Seconds(8f);
        Assert.True(DistXZ(agent.transform.position, goal) < 0.05f);
    }

    [Fact]
    public void Time_scale_zero_freezes_agents()
    {
        var agent = OpenFloorAgent(new Vector3(-10, 0, 0));
        var other = Agent(new Vector3(-10, 0, 0.3f)); // overlapping: separation must not move them either
        agent.SetDestination(new Vector3(10, 0, 0));
        World.Current.RunFrame(1f / 60f);
        Time.timeScale = 0f;
        var a = agent.transform.position;
        var b = other.transform.position;

        Seconds(1f);

        Assert.Equal(a, agent.transform.position);
        Assert.Equal(b, other.transform.position);
        Time.timeScale = 1f;
        Seconds(0.5f);
        Assert.True(agent.transform.position.X > a.X + 1f);
    }

    [Fact]
    public void ResetPath_and_Warp()
    {
        var agent = OpenFloorAgent(new Vector3(-10, 0, 0));
        agent.SetDestination(new Vector3(10, 0, 0));
        Seconds(0.5f);
        agent.ResetPath();
        Assert.False(agent.hasPath);
        var at = agent.transform.position;
        Seconds(1f);
        Assert.True(DistXZ(at, agent.transform.position) < 0.9f, "it brakes to a stop after ResetPath");

        // Warp puts the agent on the mesh below the given point, so the height of 1.2 becomes 0. A
        // point far outside the floor is refused with false.
        Assert.True(agent.Warp(new Vector3(3, 1.2f, 4)));
        Assert.Equal(new Vector3(3, 0, 4), agent.transform.position);
        Assert.False(agent.Warp(new Vector3(100, 0, 100)));
    }

    [Fact]
    public void updateRotation_turns_the_agent_toward_its_travel()
    {
        var agent = OpenFloorAgent(new Vector3(0, 0, 0));
        agent.angularSpeed = 360f;
        agent.SetDestination(new Vector3(10, 0, 0)); // +X: a quarter turn right of +Z

        // A quarter turn at 360 degrees a second takes 0.25 s, so one second is ample. A forward X
        // above 0.99 allows about 8 degrees of error.
        Seconds(1f);

        var f = agent.transform.forward;
        Assert.True(f.X > 0.99f, $"facing {f}");
    }

    [Fact]
    public void A_dynamic_rigidbody_rides_kinematically_while_the_agent_is_enabled()
    {
        var agent = OpenFloorAgent(new Vector3(0, 0, 0));
        var rb = agent.gameObject.AddComponent<Rigidbody>();
        // The body was added after the agent was enabled, so the agent is switched off and on to
        // take it over. Disabling it at the end must give the body back as dynamic.
        agent.enabled = false;
        agent.enabled = true;
        Assert.True(rb.isKinematic);

        agent.SetDestination(new Vector3(5, 0, 0));
        Seconds(3f);
        Assert.True(DistXZ(agent.transform.position, new Vector3(5, 0, 0)) < 0.05f);
        Assert.Equal(0f, agent.transform.position.Y, 3);

        agent.enabled = false;
        Assert.False(rb.isKinematic);
    }

    [Fact]
    public void Twenty_agents_sent_to_one_point_stay_apart_and_on_the_floor()
    {
        Floor(15f);
        // The wall covers X -3 to 3 and Z 3 to 4. The check after the run widens that by 0.5 on
        // each side, so an agent's centre must keep clear of the faces as well.
        Box(new Vector3(0, 1.5f, 3.5f), new Vector3(6f, 3f, 1f), name: "wall by the goal");
        Assert.True(NavMesh.Bake());
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 20; i++)
        {
            float a = i / 20f * MathF.Tau;
            // Speeds of 3, 3.5 and 4 make agents arrive at different times, so late ones push into
            // those already there.
            var agent = Agent(new Vector3(MathF.Sin(a) * 10f, 0, MathF.Cos(a) * 10f), speed: 3f + (i % 3) * 0.5f);
            agents.Add(agent);
        }
        var goal = new Vector3(0, 0, 2f);

        Seconds(12f, () =>
        {
            foreach (var a in agents) a.SetDestination(goal);
            foreach (var a in agents)
                Assert.True(NavMesh.SamplePosition(a.transform.position, out _, 0.01f), $"off the floor at {a.transform.position}");
        });

        for (int i = 0; i < agents.Count; i++)
        {
            var p = agents[i].transform.position;
            // Twenty bodies cannot share one point, so anywhere within 4 of the goal counts as
            // arrived.
            Assert.True(DistXZ(p, goal) < 4f, $"agent {i} never got near, at {p}");
            Assert.False(p.Z > 2.5f && p.Z < 4.5f && MathF.Abs(p.X) < 3.5f, $"agent {i} in the wall at {p}");
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = DistXZ(p, agents[j].transform.position);
                Assert.True(d > 0.8f, $"agents {i} and {j} only {d} apart");
            }
        }
        // The crowd settles instead of shoving forever.
        var before = agents.Select(a => a.transform.position).ToArray();
        Seconds(1f, () => { foreach (var a in agents) a.SetDestination(goal); });
        // The largest distance any one agent moved over the second, so a single restless agent is
        // enough to fail.
        float drift = agents.Select((a, i) => DistXZ(a.transform.position, before[i])).Max();
        Assert.True(drift < 0.2f, $"crowd still moving {drift}");

        // A settled crowd does not stay stuck when its goal moves on.
        var next = new Vector3(-8, 0, -8);
        Seconds(8f, () => { foreach (var a in agents) a.SetDestination(next); });
        Assert.All(agents, a => Assert.True(DistXZ(a.transform.position, next) < 4f, $"left behind at {a.transform.position}"));
    }

    [Fact]
    public void Agents_pushed_at_the_edge_of_a_platform_never_leave_it()
    {
        // A 10 x 10 platform with open edges; the goal is out in the air beyond one edge.
        Floor(5f, top: 2f);
        Assert.True(NavMesh.Bake());
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 12; i++) agents.Add(Agent(new Vector3(-3 + (i % 4) * 1.2f, 2, -3 + (i / 4) * 1.2f)));
        // The edge is at X = 5, so the goal lies 15 beyond it and the best possible path is a
        // partial one.
        var goal = new Vector3(20, 2, 1);

        Seconds(8f, () =>
        {
            foreach (var a in agents)
            {
                a.SetDestination(goal);
                var p = a.transform.position;
                Assert.True(MathF.Abs(p.X) <= 5f && MathF.Abs(p.Z) <= 5f && MathF.Abs(p.Y - 2f) < 1e-3f, $"fell off at {p}");
            }
        });

        Assert.All(agents, a => Assert.Equal(NavMeshPathStatus.PathPartial, a.pathStatus));
        // At least one agent must have come close to the edge, or the test would pass with a crowd
        // that never pressed against it.
        Assert.Contains(agents, a => a.transform.position.X > 3.9f);
    }

    [Fact]
    public void A_crowd_asking_at_once_is_served_within_the_frame_budget()
    {
        Floor(20f);
        Assert.True(NavMesh.Bake());
        NavMesh.maxPathSearchesPerFrame = 8;
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 30; i++) agents.Add(Agent(new Vector3(-15 + i, 0, -10)));
        long before = NavMesh.pathSearchCount;
        foreach (var a in agents) a.SetDestination(new Vector3(0, 0, 15));

        World.Current.RunFrame(1f / 60f);
        // The budget of 8 leaves 30 - 8 = 22 waiting. The next three frames serve 8, 8 and 6, and
        // with one search per agent the total comes to exactly 30.
        Assert.Equal(before + 8, NavMesh.pathSearchCount);
        Assert.Equal(22, agents.Count(a => a.pathPending));
        Assert.Equal(22, NavMesh.pendingPathRequests);

        World.Current.RunFrames(3);
        Assert.All(agents, a => Assert.True(a.hasPath && !a.pathPending));
        Assert.Equal(before + 30, NavMesh.pathSearchCount);
    }

    [Fact]
    public void An_agent_disabled_while_its_search_waits_is_served_after_a_rebake()
    {
        Floor(20f);
        Assert.True(NavMesh.Bake());
        NavMesh.maxPathSearchesPerFrame = 1;
        var first = Agent(new Vector3(-5, 0, 0));
        var waiting = Agent(new Vector3(-5, 0, 3));
        first.SetDestination(new Vector3(5, 0, 0));
        waiting.SetDestination(new Vector3(5, 0, 3));
        // No frame has run yet, so the request is still waiting when the agent goes off. After the
        // rebake it must be able to ask afresh; if it still counted as queued, it could wait for
        // an answer that never comes.
        waiting.enabled = false;
        Assert.True(NavMesh.Bake());

        waiting.enabled = true;
        waiting.SetDestination(new Vector3(5, 0, 3));
        Seconds(5f);

        Assert.True(DistXZ(waiting.transform.position, new Vector3(5, 0, 3)) < 0.05f);
    }

    [Fact]
    public void Agents_find_their_floor_again_after_a_rebake()
    {
        Floor(10f);
        // The wall is 30 long on a floor 20 across, so it cuts the floor in two and the far side
        // can only be reached partially.
        var wall = Box(new Vector3(0, 1.5f, 0), new Vector3(1f, 3f, 30f), name: "wall");
        Assert.True(NavMesh.Bake());
        var agent = Agent(new Vector3(-6, 0, 0));
        agent.SetDestination(new Vector3(6, 0, 0));
        Seconds(0.5f);
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);

        Object.DestroyImmediate(wall.gameObject);
        Assert.True(NavMesh.Bake());
        // SetDestination is not called again: the agent has to keep its goal through the rebake
        // and search anew by itself.
        Seconds(5f);

        Assert.True(DistXZ(agent.transform.position, new Vector3(6, 0, 0)) < 0.05f);
    }

    [Fact]
    public void The_agent_pass_allocates_nothing_in_steady_state()
    {
        Floor(20f);
        Box(new Vector3(0, 1.5f, 0), new Vector3(1f, 3f, 20f));
        Assert.True(NavMesh.Bake());
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 40; i++) agents.Add(Agent(new Vector3(-15 + (i % 8), 0, -15 + i / 8)));
        var goals = new[] { new Vector3(12, 0, 12), new Vector3(-12, 0, 12) };
        int k = 0;
        void Drive()
        {
            k++;
            // Integer division makes the agents swap goals every 90 frames: agent 0 heads for
            // goals[0] up to k = 89 and for goals[1] from k = 90. Paths therefore keep being
            // searched while allocations are measured.
            for (int i = 0; i < agents.Count; i++) agents[i].SetDestination(goals[(i + k / 90) % 2]);
        }
        // These 400 frames are a warm-up that lets buffers grow and code get compiled. The 200
        // measured frames still include goal swaps, at k = 450 and 540.
        for (int i = 0; i < 400; i++) { Drive(); World.Current.RunFrame(1f / 60f); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) { Drive(); World.Current.RunFrame(1f / 60f); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Separation_meets_every_pair_in_touch_once_whatever_their_sizes()
    {
        Floor(30f);
        Assert.True(NavMesh.Bake());
        // A fixed seed gives the same crowd on each run, so a failure can be repeated.
        var rng = new System.Random(7);
        float[] radii = { 0.05f, 0.32f, 0.4f, 0.84f, 1.5f, 3.2f };
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 300; i++)
        {
            // The first 240 agents share one radius and the last 60 draw from 0.05 to 3.2, so
            // small agents must also be found by neighbours many times their size.
            var a = Agent(new Vector3(rng.NextSingle() * 20f - 10f, 0, rng.NextSingle() * 20f - 10f),
                radius: i < 240 ? 0.32f : radii[rng.Next(radii.Length)]);
            a.avoidance = i % 17 != 0;
            agents.Add(a);
        }
        var goal = new Vector3(2f, 0, 2f);
        for (int i = 0; i < agents.Count; i += 2) agents[i].SetDestination(goal);
        // Running frames here gives agents with a destination the chance to get a path, because
        // contacts are only recorded between two agents that both have one. The poses are
        // overwritten afterwards.
        Seconds(0.1f);

        // Packed round the origin on both sides of the cell lines, two storeys, some exactly stacked.
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            a.px = rng.NextSingle() * 9f - 4.5f;
            a.pz = rng.NextSingle() * 9f - 4.5f;
            a.py = i % 5 == 0 ? 3f : 0f;
            a.destinationValue = goal;
            a.settled = i % 3 == 0;
            a.lastRemaining = rng.NextSingle() * 5f;
        }
        // Agents 1 and 3 now coincide, which leaves no direction to push along. Both have a radius
        // of 0.32 and take part in avoidance throughout.
        agents[1].px = agents[3].px; agents[1].pz = agents[3].pz; agents[1].py = agents[3].py;

        var sys = NavSystem.Peek()!;
        // Works out pushes and contacts by testing every pair, then compares them with what the
        // pass left in sys. The arrays are matched by index, so this relies on the system holding
        // agents in the order they were created.
        void Check()
        {
            sys.SeparateAsPlaced();
            int n = agents.Count, pairs = 0;
            var push = new Vector3[n];
            var contact = new byte[n];
            for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
            {
                NavMeshAgent a = agents[i], b = agents[j];
                if (!a.avoidance || !b.avoidance) continue;
                float dx = b.px - a.px, dz = b.pz - a.pz, rs = a.radius + b.radius, d = MathF.Sqrt(dx * dx + dz * dz);
                // Contact reaches 0.1 beyond touching, while pushing needs a real overlap. Agents
                // whose heights differ by more than half the taller one's height are on separate
                // storeys and ignore each other.
                if (d >= rs + 0.1f || MathF.Abs(b.py - a.py) > MathF.Max(a.height, b.height) * 0.5f) continue;
                if (a.hasPath && b.hasPath)
                {
                    // 2 means touching a settled agent that is nearer its goal, 1 means any other
                    // contact. Max keeps the stronger value whatever order the pairs come in.
                    contact[i] = Math.Max(contact[i], b.settled && b.lastRemaining < a.lastRemaining ? (byte)2 : (byte)1);
                    contact[j] = Math.Max(contact[j], a.settled && a.lastRemaining < b.lastRemaining ? (byte)2 : (byte)1);
                }
                if (d >= rs) continue;
                pairs++;
                var dir = d < 1e-4f ? Vector3.Zero : new Vector3(dx / d, 0, dz / d);
                // Each agent gives way by half the overlap. Two of radius 0.32 at distance 0.5
                // overlap by 0.14, so each moves 0.07.
                push[i] -= dir * ((rs - d) * 0.5f);
                push[j] += dir * ((rs - d) * 0.5f);
            }
            Assert.True(pairs > 300, $"only {pairs} overlapping pairs: the fixture is not packed");

            for (int i = 0; i < n; i++)
            {
                Assert.Equal(contact[i], sys.contact[i]);
                // The pass picks its own direction for the coincident pair, so these two are
                // checked below by size and symmetry instead.
                if (i == 1 || i == 3) continue;
                Assert.True(Vector3.Distance(push[i], sys.push[i]) < 1e-4f, $"agent {i} (r {agents[i].radius}): pushed {sys.push[i]}, expected {push[i]}");
            }
            // The stacked pair is split along some direction, each half the other way.
            var split = sys.push[1] - push[1];
            // What remains after the other neighbours' pushes is the pair's own share, half of
            // 0.32 + 0.32, so about 0.32.
            Assert.True(split.Length() > 0.3f);
            Assert.True(Vector3.Distance(split, -(sys.push[3] - push[3])) < 1e-4f);
        }
        Check();
        // Agents that stood aside join in on the next pass, and others stand aside.
        foreach (var a in agents) a.avoidance = !a.avoidance || agents.IndexOf(a) % 13 != 0;
        Check();
        // Points (no radius at all) as the smallest size still meet the wider agents.
        foreach (var a in agents) if (a.radius < 0.1f) a.radius = 0f;
        Check();
    }
}
