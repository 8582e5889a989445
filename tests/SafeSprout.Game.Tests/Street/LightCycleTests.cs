/*
 * Checks the timing of the TrafficManager's light cycle and that its four lists of lights never
 * contradict one another. Record samples the first light of each list once a frame and keeps only
 * the changes, which Expect compares with a timetable. The second test looks at every light in
 * every frame instead, so together they cover both when the lists change and that all lights of a
 * list follow.
 */
using SafeSprout.Engine.Animation;
using SafeSprout.Game.Street;

namespace SafeSprout.Game.Tests.Street;

public sealed class LightCycleTests : IDisposable
{
    readonly StreetWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>When each watched light changed, and to what (state and animation), from the manager's first frame.</summary>
    sealed class Recorder(TrafficLight light)
    {
        public readonly List<(double t, LightState s, string anim)> changes = new();

        public void Sample(double t)
        {
            string anim = light.GetComponent<Animator>()!.CurrentStateName();
            // State and animation are compared separately, so a frame in which only one of them
            // changed gives an entry of its own and upsets the timetable.
            if (changes.Count == 0 || changes[^1].s != light.state || changes[^1].anim != anim) changes.Add((t, light.state, anim));
        }
    }

    (Recorder hCar, Recorder hWalk, Recorder vCar, Recorder vWalk) Record(TrafficManager m, float seconds)
    {
        var r = (new Recorder(m.horizonlights[0]), new Recorder(m.horizonwalkLights[0]), new Recorder(m.verticallights[0]), new Recorder(m.verticalwalkLights[0]));
        world.Frame(); // the manager's first frame: its cycle starts now
        double t0 = world.Time;
        for (int i = 0; i < seconds / StreetWorld.FRAME; i++)
        {
            // Sampling comes before the frame, so the entry at 0 shows the lights just as the
            // manager's first frame left them.
            double t = world.Time - t0;
            r.Item1.Sample(t); r.Item2.Sample(t); r.Item3.Sample(t); r.Item4.Sample(t);
            world.Frame();
        }
        return r;
    }

    static void Expect(Recorder r, params (double t, LightState s, string anim)[] expected)
    {
        // Guards the indexing below and lists what was recorded. Changes after the expected ones
        // are not looked at.
        Assert.True(r.changes.Count >= expected.Length, string.Join(", ", r.changes));
        for (int i = 0; i < expected.Length; i++)
        {
            var (t, s, anim) = r.changes[i];
            Assert.Equal((expected[i].s, expected[i].anim), (s, anim));
            // one frame of slack for where a wait ends
            Assert.True(Math.Abs(t - expected[i].t) <= 0.021, $"change {i} to {anim} at {t:0.###} s, expected {expected[i].t} s: " + string.Join(", ", r.changes.Select(c => c.t.ToString("0.##") + c.anim)));
        }
    }

    [Fact]
    public void TheCycleGivesEachRoadItsGreenThenYellowAndLastsTwentySevenSeconds()
    {
        var street = world.Street();
        var m = street.GetComponentInChildren<TrafficManager>()!;
        (m.timeLight, m.changeLight, m.changeWalkLight) = (10, 3, 2);
        // The cycle is 10 + 3 for the horizontal road, 10 + 3 for the vertical one and 1 second
        // before the next green: 27 in all. Starting at 1, the greens fall at 1, 28 and 55, so 58
        // seconds show two whole cycles and the start of a third.
        var (hCar, hWalk, vCar, vWalk) = Record(m, 58);

        const LightState G = LightState.GREEN, Y = LightState.YELLOW, R = LightState.RED;
        // before the first green the lights keep what the street gave them: red, standing figure
        Expect(hCar, (0, R, "Idle_Red"), (1, G, "Idle_Green"), (11, Y, "Change"), (14, R, "Idle_Red"), (28, G, "Idle_Green"), (38, Y, "Change"), (41, R, "Idle_Red"), (55, G, "Idle_Green"));
        // Walkers get green together with the cars of their list but lose it 2 seconds earlier:
        // yellow at 11 - 2 = 9, and red at 11, when the cars turn yellow.
        Expect(hWalk, (0, R, "Walk_Stop"), (1, G, "Walk_Idle"), (9, Y, "Walk_End"), (11, R, "Walk_Stop"), (28, G, "Walk_Idle"), (36, Y, "Walk_End"), (38, R, "Walk_Stop"), (55, G, "Walk_Idle"));
        // the vertical lights stay yellow through the second before the next horizontal green
        Expect(vCar, (0, R, "Idle_Red"), (14, G, "Idle_Green"), (24, Y, "Change"), (28, R, "Idle_Red"), (41, G, "Idle_Green"), (51, Y, "Change"), (55, R, "Idle_Red"));
        Expect(vWalk, (0, R, "Walk_Stop"), (14, G, "Walk_Idle"), (22, Y, "Walk_End"), (24, R, "Walk_Stop"), (41, G, "Walk_Idle"), (49, Y, "Walk_End"), (51, R, "Walk_Stop"));
    }

    [Fact]
    public void EveryLightOfAListChangesTogetherAndNeverDisagreesWithItsState()
    {
        var street = world.Street("Street2");
        var m = street.GetComponentInChildren<TrafficManager>()!;
        var lists = new[] { m.horizonlights, m.horizonwalkLights, m.verticallights, m.verticalwalkLights };
        // Each row belongs to the list at the same index, and its columns follow the numeric
        // values of LightState: green 0, yellow 1, red 2. Reordering the enum would break the
        // lookup.
        string[][] names =
        [
            ["Idle_Green", "Change", "Idle_Red"], ["Walk_Idle", "Walk_End", "Walk_Stop"],
            ["Idle_Green", "Change", "Idle_Red"], ["Walk_Idle", "Walk_End", "Walk_Stop"],
        ];
        for (int frame = 0; frame < 35 / StreetWorld.FRAME; frame++)
        {
            world.Frame();
            for (int k = 0; k < lists.Length; k++)
                foreach (var light in lists[k])
                {
                    // Comparing with the first light of the list is what allows the checks below
                    // to look at index 0 alone.
                    Assert.Equal(lists[k][0].state, light.state);
                    Assert.Equal(names[k][(int)light.state], light.GetComponent<Animator>()!.CurrentStateName());
                }
            // never green for cars and for the walkers crossing in front of them at once
            Assert.False(m.horizonlights[0].state == LightState.GREEN && m.verticalwalkLights[0].state != LightState.RED);
            // The same rule for the other road: while its cars have green, the walkers in front of
            // them must have red, not merely yellow.
            Assert.False(m.verticallights[0].state == LightState.GREEN && m.horizonwalkLights[0].state != LightState.RED);
            // Stricter for cars against cars: one of the two roads is red in every frame, so
            // yellow on one never overlaps green or yellow on the other.
            Assert.False(m.horizonlights[0].state != LightState.RED && m.verticallights[0].state != LightState.RED);
        }
    }
}
