/*
 * Loads a whole room from a JSON template and checks that its parts work together. Temporary
 * resource files supply the room and its music, and a recording audio backend stands in for real
 * output. The walker is then sent around the hole in the floor to the door, where the collider
 * pair and the recorded music are checked.
 */
using System.Numerics;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Tests.Resources;

namespace SafeSprout.Engine.Tests.Navigation;

/// <summary>The walkable area, agents, colliders and audio outputs written in a template, as rooms will be.</summary>
public class RoomTemplateTests
{
    [Fact]
    public void ARoomTemplateCarriesItsFloorDoorsAgentAndMusic()
    {
        using var res = new TempResources();
        // The clip cache is shared between tests, so it is emptied before loading this test's
        // files and again at the end.
        AudioClips.ClearCache();
        res.Write("Music/Room.synth.json", """{ "loop": true, "tracks": [ { "sequence": "C4 E4 G4 C5" } ] }""");
        res.Write("Prefabs/BackGround/Den.json", """
            { "name": "Den",
              "components": [
                { "type": "WalkableArea", "cellSize": 0.25,
                  "outlines": [[-8, -5, 8, -5, 8, 5, -8, 5]],
                  "holes": [[-1, -3, 1, -3, 1, 3, -1, 3]] },
                { "type": "AudioOutput", "clipPath": "Music/Room", "loop": true, "volume": 0.2, "playOnAwake": true } ],
              "children": [
                { "name": "Door_Kitchen", "position": [7, 0],
                  "components": [ { "type": "BoxCollider2D", "size": [1, 4], "offset": [0.5, 0] } ] },
                { "name": "Walker", "tag": "Player", "position": [-5, 0],
                  "components": [ { "type": "PathAgent", "maxSpeed": 6 },
                                  { "type": "CircleCollider2D", "radius": 0.3, "isTrigger": false } ] } ] }
            """);
        var recorder = new RecordingAudioBackend();
        // Must be in place before the template is instantiated, because the room's music plays on
        // awake and would otherwise miss the recorder.
        AudioSystem.overrideBackend = recorder;
        try
        {
            var graph = new SceneGraph { rethrowExceptions = true };
            Assert.Equal(Array.Empty<string>(), Templates.Errors("Prefabs/BackGround/Den"));
            var room = Templates.Instantiate(graph, "Prefabs/BackGround/Den")!;
            var walker = room.transform.Find("Walker")!.gameObject;
            var agent = walker.GetComponent<PathAgent>()!;
            Assert.Equal(6f, agent.MaxSpeed());
            graph.Step(0.02);

            agent.MoveTo(7.5f, 0);
            // At speed 6 a step covers 0.12 units, so 300 steps allow 36, well over the roughly 14
            // units around the hole.
            for (int i = 0; i < 300 && agent.HasPath(); i++)
            {
                graph.Step(0.02);
                var p = walker.transform.Position;
                Assert.False(p.X > -1 && p.X < 1 && p.Y > -3 && p.Y < 3, "walked through the hole at " + p);
            }
            Assert.Equal(new Vector3(7.5f, 0, 0), walker.transform.Position);
            var door = room.transform.Find("Door_Kitchen")!.gameObject.GetComponent<BoxCollider2D>()!;
            Assert.Contains(door, TriggerWorld.For(graph).Colliders);
            // The door at x = 7 with offset 0.5 and size 1 by 4 spans x from 7 to 8 and y from -2
            // to 2, so this point lies just below its top.
            Assert.True(door.OverlapPoint(new Vector2(7.5f, 1.9f)));
            // The walker has stopped at the door's centre, so its solid circle and the door make
            // the one pair.
            Assert.Equal(1, TriggerWorld.For(graph).PairCount);

            var music = Assert.Single(recorder.Played);
            // Volume and loop come from the room's audio output; the length is four notes of 0.25
            // s.
            Assert.Equal(("Room", 0.2f, true, 4 * 0.25f), (music.name, music.volume, music.loop, music.length));
        }
        finally
        {
            // Runs even when an assertion fails, since a static backend left in place would reach
            // into later tests.
            AudioSystem.overrideBackend = null;
            AudioClips.ClearCache();
        }
    }
}
