using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Tests.UnSafe;

namespace SafeSprout.Game.Tests.Voice;

/// <summary>Every object's story speaks its lesson at its safe act, in both languages, in time to be heard to the end.</summary>
public sealed class LessonTests
{
    /// <summary>
    /// From a story's end to the quest check that may announce a reward: the half second before the
    /// scene goes, its fade, the second before the cheer and the check's own half second.
    /// </summary>
    const float TO_QUEST_CHECK = 2.5f;

    [Theory]
    [InlineData("en")]
    [InlineData("vi")]
    public void EveryStorySaysItsLessonInTheLanguageAndTheLessonEndsBeforeTheRewardCanCome(string language)
    {
        // the launch settings are process-wide: the tests that run after this one start in their own language
        var was = Engine.Hosting.LaunchSettings.Current.language;
        try { StoriesSayTheirLessons(language); }
        finally { Engine.Hosting.LaunchSettings.Current.language = was; }
    }

    static void StoriesSayTheirLessons(string language)
    {
        using var dir = new TempFolder();
        using var game = new RoomGame(dir.path, "LivingRoom", before: _ => Engine.Hosting.LaunchSettings.Current.language = language);
        game.Seconds(8);
        var items = DataHolder.Items();
        var problems = new List<string>();
        for (int id = 0; id < items.GetDataCount(); id++)
        {
            string item = items.GetName(id);
            SceneObject? story = DataHolder.Item(id).GetPrefabInstance();
            if (story == null) { problems.Add(item + ": no story"); continue; }
            int before = Lessons(game).Count;
            float start = game.Time;
            var animator = story.GetComponent<Animator>()!;
            game.FramesUntil(() => animator.CurrentStateName(0) == "Blank_Idle", 12);
            float end = game.Time;
            story.Destroy();
            game.Frames(1);

            var said = Lessons(game).Skip(before).ToList();
            if (said.Count != 1 || said[0].resourcePath != "Voice/" + language + "/lesson." + item)
            {
                problems.Add(item + " said " + (said.Count == 0 ? "nothing" : string.Join(", ", said.Select(p => p.resourcePath))));
                continue;
            }
            PlayedSound lesson = said[0];
            if (lesson.length < 1) problems.Add(item + ": its lesson lasts " + lesson.length + " s");
            if (lesson.time < start + 1) problems.Add(item + ": the lesson starts before the safe act, " + (lesson.time - start) + " s in");
            if (lesson.time + lesson.length > end + TO_QUEST_CHECK)
                problems.Add(item + ": the lesson ends " + (lesson.time + lesson.length - end) + " s after the story, where a reward may cut it off");
            // the next story starts from silence
            game.FramesUntil(() => game.Time > lesson.time + lesson.length + 0.1f, 10);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // The room's own object waits meanwhile, and the fairy's hints for it come and go.
    static List<PlayedSound> Lessons(RoomGame game) => Spoken.Lines(game.audio).Where(p => p.name.StartsWith("lesson.")).ToList();
}
