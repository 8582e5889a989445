using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Sounds.Voice;

/// <summary>
/// On an unsafe object's story: its animation calls <see cref="SayLesson"/> at the safe act (the
/// hand that stops, the call for a grown-up, the step back, the wait for green), and the object's
/// one-sentence lesson is spoken there.
/// </summary>
public sealed class StoryLesson : Component
{
    public const string LESSON_PREFIX = "lesson.";

    /// <summary>The item whose lesson this story teaches ("ElectricSocket").</summary>
    public string item = "";

    public string Key => LESSON_PREFIX + item;

    public void SayLesson()
    {
        if (item.Length > 0) Narration.Say(Key);
    }
}
