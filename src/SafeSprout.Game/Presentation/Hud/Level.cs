/*
 * Holds the number, score and flags of one level as plain mutable data; the setters assign what
 * they are given without checking it or touching the other fields.
 */
namespace SafeSprout.Game.Presentation.Hud;

/// <summary>A level's progress record (kept for level-based content; no part of the game uses it yet).</summary>
public sealed class Level
{
    public int levelID;
    public bool isTutorial;
    public int score;
    public bool isRewards;
    public bool isComplete;
    public bool isLock;

    /// <summary>
    /// Everything but the number keeps its default: score 0 and all flags false, so a level made
    /// this way starts unlocked and incomplete.
    /// </summary>
    public Level(int levelID) => this.levelID = levelID;

    public Level(int levelID, bool isTutorial, int score, bool isRewards, bool isComplete, bool isLock)
    {
        this.levelID = levelID;
        this.isTutorial = isTutorial;
        this.score = score;
        this.isRewards = isRewards;
        this.isComplete = isComplete;
        this.isLock = isLock;
    }

    public void SetTutorial(bool value) => isTutorial = value;

    public void SetScore(int value) => score = value;

    public void SetRewards(bool value) => isRewards = value;

    public void SetComplete(bool value) => isComplete = value;

    public void SetLock(bool value) => isLock = value;
}
