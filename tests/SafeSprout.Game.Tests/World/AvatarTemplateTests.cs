/*
 * Instantiates the avatar template of each character in the data tables and plays each state the
 * game may ask for, to catch broken templates, missing animation states and missing pictures. The
 * constructor registers the game's components and empties the static caches, tables and log.
 * NamedStates supplies the states and Problems filters the log for complaints. Both the asserts
 * and the log matter, since some errors are only logged.
 */
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Rules;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Tests.World;

/// <summary>Every character's avatar template, with the shipped tables, art and animations.</summary>
public sealed class AvatarTemplateTests : IDisposable
{
    public AvatarTemplateTests()
    {
        // Templates name components from the game assembly, so it is registered before the first
        // one is instantiated.
        ComponentTypes.Register(typeof(CarotController).Assembly);
        Templates.ClearCache();
        AnimationLibrary.Reset();
        DataHolder.Reset();
        // Problems reads the whole static log, so lines left by an earlier test would fail this
        // one.
        Log.Clear();
    }

    public void Dispose() => DataHolder.Reset();

    /// <summary>The states the code and the skills file ask the avatar for.</summary>
    static IEnumerable<string> NamedStates()
    {
        foreach (string d in new[] { "R", "D", "L", "U" })
        {
            yield return "Run_" + d;
            yield return Common.GetAnimationIdle() + "_" + d;
        }
        yield return "Fun_D";
        yield return Common.GetAnimationVictory();
        yield return Common.GetAnimationLowEnergy();
        yield return Common.GetAnimationChangeEquipment();
        yield return Common.GetAnimationAppear();
        yield return Common.GetAnimationHited();
        yield return Common.GetAnimationFall();
        yield return "Lose_Jumping_D";
        yield return "Lose_Scratch head_D";
        yield return "Lose_Turnback_D";
        // Skills bring their own states, one for each level. A level without an animation yields
        // an empty name, which is checked like the others.
        foreach (var skill in DataHolder.Skills().skill)
            foreach (var level in skill.level) yield return level.skillAnimation ?? "";
    }

    static string[] Problems() => Log.Lines.Where(l =>
        l.Contains("Missing picture") || l.Contains("no state") || l.Contains("Animation error") ||
        l.Contains("Template ") || l.Contains("Exception") || l.Contains("has no receiver") || l.Contains("Not a picture")).ToArray();

    [Fact]
    public void EveryCharacterHasAnAvatarThatPlaysEveryNamedStateWithoutErrors()
    {
        CharacterData characters = DataHolder.Characters();
        Assert.NotEmpty(characters.character);
        // Skill levels may share an animation, and playing it once is enough.
        string[] states = NamedStates().Distinct().ToArray();
        foreach (Character c in characters.character)
        {
            string path = c.GetPrefabPath() + c.prefabName;
            // An exception thrown inside a component's step reaches the test instead of being
            // swallowed by the graph.
            var graph = new SceneGraph { rethrowExceptions = true };
            SceneObject? avatar = Templates.Instantiate(graph, path);
            Assert.True(avatar != null, path + ": " + string.Join("\n", Templates.Errors(path)));
            var controller = avatar!.GetComponent<CarotController>()!;
            Assert.NotNull(controller.animator);
            Assert.Equal(AgentType.Char, controller.agent!.type);
            // The parts must be listed in the order of their equipment type, not merely be
            // present.
            Assert.Equal(new[] { 0, 1, 2, 3 }, controller.parts.Select(p => p.equipmentType).ToArray());
            Assert.NotNull(controller.fairy);
            Assert.Equal("Fairy", controller.fairy!.gameObject.name);
            Assert.NotNull(avatar.transform.Find("TapArea")!.gameObject.GetComponent<CharSkill>()!.c);
            foreach (string state in states)
            {
                Assert.True(controller.animator!.HasState(state), path + " lacks " + state);
                controller.animator.Play(state);
                // 150 steps of 0.02 s play three seconds of the state, so that errors later in an
                // animation show up too.
                for (int i = 0; i < 150; i++) graph.Step(0.02);
            }
            // The fairy's states the companions will ask for.
            var fairy = controller.fairy.GetComponent<Animator>()!;
            foreach (string state in new[] { "Idle_D", "Funny_1_D", "Fly_R", "Fly_D", "Fly_L", "Fly_U", "Bubble_Unsafe", "Congratulation_D" })
            {
                Assert.True(fairy.HasState(state), path + " fairy lacks " + state);
                fairy.Play(state);
                for (int i = 0; i < 60; i++) graph.Step(0.02);
            }
            // Every picture the avatar shows exists; the parts were drawn with a picture each.
            foreach (var sr in avatar.GetComponentsInChildren<SpriteRenderer>(true).Where(s => s.sprite.Length > 0))
                Assert.True(Textures.Exists(sr.sprite), path + ": " + sr.sprite);
            // The log is not emptied between characters, so checking it here stops at the first
            // character that caused a problem.
            Assert.Empty(Problems());
            graph.Clear();
        }
    }
}
