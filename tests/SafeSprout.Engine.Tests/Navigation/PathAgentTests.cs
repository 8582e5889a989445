/*
 * Tests how a PathAgent plans a route, walks it step by step, turns, arrives and sets its depth.
 * Scene builds a room with optional holes and Agent puts a walker in it; a test then calls MoveTo
 * and advances the graph itself or through WalkUntilArrived. Some tests leave the floor out, and
 * there the agent heads straight for its goal. With a speed of 5 and steps of 0.02 s an agent
 * covers 0.1 units a step, which the expected numbers build on.
 */
using System.Numerics;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Tests.Navigation;

public class PathAgentTests
{
    /// <summary>
    /// Sits on the walker's own object, counts the arrivals reported to it and answers whether
    /// depth should follow height; the depth test switches that answer through the order field.
    /// </summary>
    sealed class ArrivalCounter : Component, IAgentArrival, IAgentDepthSwitch
    {
        public int arrivals;
        public bool order = true;
        public void OnArrived() => arrivals++;
        public bool DepthFollowsHeight => order;
    }

    /// <summary>
    /// Corners as flat x, y pairs, here a room 20 wide and 12 high centred on the origin.
    /// </summary>
    static readonly float[] Room = { -10, -6, 10, -6, 10, 6, -10, 6 };
    // A sofa across the middle, leaving gaps at the top and bottom.
    static readonly float[] Sofa = { -1, -4, 1, -4, 1, 4, -1, 4 };

    /// <summary>
    /// Each argument is one hole as flat x, y pairs; with no arguments the floor is the open room.
    /// </summary>
    static SceneGraph Scene(params float[][] holes)
    {
        var graph = new SceneGraph { rethrowExceptions = true };
        var floor = graph.CreateObject("Floor").AddComponent<WalkableArea>();
        floor.outlines = new[] { Room };
        floor.holes = holes;
        return graph;
    }

    static (PathAgent agent, ArrivalCounter counter) Agent(SceneGraph graph, AgentType type, float x, float y)
    {
        var obj = graph.CreateObject("Walker");
        obj.transform.Position = new Vector3(x, y, 0);
        var agent = obj.AddComponent<PathAgent>();
        agent.type = type;
        agent.maxSpeed = 5;
        return (agent, obj.AddComponent<ArrivalCounter>());
    }

    /// <summary>
    /// Records the position after each step, so the trail leaves out the starting point. The frame
    /// limit turns an agent that never arrives into a failed assertion instead of an endless loop.
    /// </summary>
    static List<Vector2> WalkUntilArrived(SceneGraph graph, PathAgent agent, int maxFrames = 2000)
    {
        var trail = new List<Vector2>();
        for (int i = 0; i < maxFrames && agent.HasPath(); i++)
        {
            graph.Step(0.02);
            var p = agent.transform.Position;
            trail.Add(new Vector2(p.X, p.Y));
        }
        Assert.False(agent.HasPath(), "the agent never arrived");
        return trail;
    }

    /// <summary>
    /// Headings are in degrees from straight up, positive turning left: a step right gives -90, a
    /// step left 90, and down-left 135.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, -90)]
    [InlineData(-1, 0, 90)]
    [InlineData(-1, 1, 45)]
    [InlineData(1, 1, -45)]
    [InlineData(-1, -1, 135)]
    [InlineData(1, -1, -135)]
    public void HeadingFollowsTheStepAndIsKeptWhileStanding(float dx, float dy, float expected)
    {
        var graph = new SceneGraph { rethrowExceptions = true };
        var (agent, _) = Agent(graph, AgentType.NPC, 0, 0);
        agent.MoveTo(dx * 2, dy * 2);
        graph.Step(0.02);
        Assert.Equal(expected, agent.Heading(), 3);
        // After arrival one more step passes without a path, and the heading must still be that of
        // the last move rather than fall back to 0.
        WalkUntilArrived(graph, agent);
        graph.Step(0.02);
        Assert.Equal(expected, agent.Heading(), 3);
    }

    [Fact]
    public void WalkingDownGivesPlusOrMinus180()
    {
        var graph = new SceneGraph();
        var (agent, _) = Agent(graph, AgentType.NPC, 0, 0);
        agent.MoveTo(0, -3);
        graph.Step(0.02);
        // Straight down is the same direction as 180 and as -180, so the sign is left open.
        Assert.Equal(180, Math.Abs(agent.Heading()), 3);
    }

    [Fact]
    public void PathAroundTheSofaReachesTheGoalWithoutCrossingIt()
    {
        var graph = Scene(Sofa);
        var (agent, _) = Agent(graph, AgentType.NPC, -5, 0);
        Assert.True(agent.MoveTo(5, 0));
        Assert.True(agent.Waypoints.Count >= 2, "a straight line would cross the sofa");
        var trail = WalkUntilArrived(graph, agent);
        Assert.Equal(new Vector2(5, 0), trail[^1]);
        foreach (var p in trail)
            Assert.False(p.X > -1 && p.X < 1 && p.Y > -4 && p.Y < 4, "stepped on the sofa at " + p);
        // The corners of the route hug the sofa instead of wandering through the grid.
        float length = 0;
        // The trail starts after the first step, so the walker's starting place is put in front to
        // measure the whole route.
        var prev = new Vector2(-5, 0);
        foreach (var w in trail) { length += Vector2.Distance(prev, w); prev = w; }
        // The best route goes from (-5, 0) to the sofa's corner (-1, 4), 2 units along its top and
        // down the mirrored slope: 2 * 5.66 + 2 = 13.31. The walked length may exceed that by 8
        // percent, to about 14.38.
        float shortest = 2 * Vector2.Distance(new Vector2(-5, 0), new Vector2(-1, 4)) + 2;
        Assert.InRange(length, shortest - 0.01f, shortest * 1.08f);
    }

    [Fact]
    public void OpenFloorIsWalkedInOneStraightLine()
    {
        var graph = Scene(Sofa);
        var (agent, _) = Agent(graph, AgentType.NPC, -8, -5);
        agent.MoveTo(-3, 5);
        // The line from (-8, -5) to (-3, 5) stays left of the sofa, whose near side is at x = -1.
        // The route is therefore the goal alone, which also shows that waypoints don't include the
        // start.
        Assert.Equal(new[] { new Vector2(-3, 5) }, agent.Waypoints);
    }

    [Fact]
    public void ATapOutsideTheFloorWalksToTheNearestReachablePoint()
    {
        var graph = Scene(Sofa);
        var (agent, _) = Agent(graph, AgentType.NPC, -5, 0);
        agent.MoveTo(4, 20);   // above the room
        WalkUntilArrived(graph, agent);
        var p = agent.transform.Position;
        Assert.Equal(4, p.X, 2);
        // The goal's x is kept and its y of 20 drops to the room's top edge at 6, with a little
        // room for stopping just inside.
        Assert.InRange(p.Y, 5.95f, 6f);

        agent.MoveTo(0, 0);    // inside the sofa: to its nearest edge
        WalkUntilArrived(graph, agent);
        p = agent.transform.Position;
        Assert.True(MathF.Abs(p.X) >= 1 - 0.02f || MathF.Abs(p.Y) >= 4, "ended inside the sofa at " + p);
        // The sofa's centre is 1 unit from its left and right sides but 4 from its top and bottom,
        // so the agent must end about 1 unit away, at one of the sides.
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Y), Vector2.Zero), 0.95f, 1.05f);
    }

    [Fact]
    public void AWalledOffGoalEndsAtTheClosestPointThatCanBeReached()
    {
        // Four walls close in a walkable island on the right.
        var graph = Scene(
            new float[] { 3, -3, 3.5f, -3, 3.5f, 3, 3, 3 },
            new float[] { 6.5f, -3, 7, -3, 7, 3, 6.5f, 3 },
            new float[] { 3, 2.5f, 7, 2.5f, 7, 3, 3, 3 },
            new float[] { 3, -3, 7, -3, 7, -2.5f, 3, -2.5f });
        var (agent, _) = Agent(graph, AgentType.NPC, -5, 0);
        agent.MoveTo(4, 0);
        WalkUntilArrived(graph, agent);
        var p = agent.transform.Position;
        // The goal lies inside the ring, whose left wall begins at x = 3. Coming from the left,
        // the agent can get no nearer than that wall's outer face at the goal's own height.
        Assert.InRange(p.X, 2.4f, 3f);
        Assert.InRange(p.Y, -0.3f, 0.3f);
    }

    [Fact]
    public void AHugeFloorGetsACoarserGridInsteadOfAllTheMemory()
    {
        var graph = new SceneGraph();
        var floor = graph.CreateObject("Field").AddComponent<WalkableArea>();
        floor.outlines = new[] { new float[] { -5000, -5000, 5000, -5000, 5000, 5000, -5000, 5000 } };
        // The hole is 200 wide and blocks the straight line at y = 0 up to 4000 either way, so a
        // valid route needs at least one corner besides the goal, even on coarse cells.
        floor.holes = new[] { new float[] { -100, -4000, 100, -4000, 100, 4000, -100, 4000 } };
        var grid = floor.Grid;
        Assert.True(grid.columns * grid.rows <= NavGrid.MaxCells);
        var route = grid.Plan(new Vector2(-2000, 0), new Vector2(2000, 0));
        Assert.True(route.Count >= 2);
        Assert.Equal(new Vector2(2000, 0), route[^1]);
    }

    /// <summary>
    /// Char and Pet agents report an arrival to the component on their object; an NPC arrives
    /// without a report.
    /// </summary>
    [Theory]
    [InlineData(AgentType.Char, 1)]
    [InlineData(AgentType.Pet, 1)]
    [InlineData(AgentType.NPC, 0)]
    public void ArrivalCallsTheOwnerByType(AgentType type, int expected)
    {
        var graph = Scene();
        var (agent, counter) = Agent(graph, type, 0, 0);
        agent.MoveTo(1, 0);
        WalkUntilArrived(graph, agent);
        Assert.Equal(expected, counter.arrivals);

        agent.MoveTo(2, 0);
        graph.Step(0.02);
        agent.Stop();
        graph.Step(0.02);
        Assert.Equal(expected, counter.arrivals);   // a stop is no arrival
        Assert.False(agent.HasPath());

        agent.MoveTo(agent.transform.Position);     // already there: arrives on the next step
        Assert.True(agent.HasPath());
        graph.Step(0.02);
        // Twice the first count: one report for the walk to (1, 0), none for the stopped walk, and
        // one for the move to the place where the agent already stood.
        Assert.Equal(expected * 2, counter.arrivals);
    }

    [Fact]
    public void SetSpeedChangesTheStepLength()
    {
        var graph = Scene();
        var (agent, _) = Agent(graph, AgentType.NPC, 0, 0);
        Assert.Equal(5, agent.MaxSpeed());
        agent.MoveTo(8, 0);
        graph.Step(0.02);
        Assert.Equal(0.1f, agent.transform.Position.X, 4);
        agent.SetSpeed(2.5f);
        graph.Step(0.02);
        // The new speed applies to the walk in progress, without another MoveTo: 0.1 from the
        // first step plus 2.5 * 0.02 = 0.05 from the second.
        Assert.Equal(0.15f, agent.transform.Position.X, 4);
    }

    /// <summary>
    /// A Char is sorted when its switch is on or while it walks, a Pet even when standing with the
    /// switch off, and an NPC only while it walks, whatever the switch says.
    /// </summary>
    [Theory]
    [InlineData(AgentType.Char, true, false, true)]
    [InlineData(AgentType.Char, false, false, false)]
    [InlineData(AgentType.Char, false, true, true)]
    [InlineData(AgentType.Pet, false, false, true)]
    [InlineData(AgentType.NPC, true, false, false)]
    [InlineData(AgentType.NPC, true, true, true)]
    public void DepthFollowsHeightByTypeAndPath(AgentType type, bool orderLayer, bool walking, bool sorted)
    {
        var graph = Scene();
        var (agent, counter) = Agent(graph, type, 0, 2);
        counter.order = orderLayer;
        agent.depthFunction = y => 100 + y;
        if (walking) agent.MoveTo(0, -4);
        graph.Step(0.02);
        var p = agent.transform.Position;
        // The depth comes from the height after the step: a walker from y = 2 is at 1.9 after one
        // step and gets z = 101.9. Unsorted agents keep the z of 0 they were created with.
        Assert.Equal(sorted ? 100 + p.Y : 0, p.Z, 4);
    }
}
