using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>What the world asks of the scene flow above it (the areas, the unsafe stage, the tutorial's steps).</summary>
public interface ISceneFlow
{
    /// <summary>The area shown now, or null.</summary>
    SceneObject? ActiveScene { get; set; }

    /// <summary>The unsafe stage while a story plays, else null.</summary>
    SceneObject? UnSafeScene { get; }

    bool IsTutorial { get; set; }

    /// <summary>A change of area or stage is under way.</summary>
    bool IsChanging { get; }

    /// <summary>The screen is fading between areas.</summary>
    bool IsFading { get; }

    void LoadFirstScene();

    void OnUnsafeAction();

    void EndUnsafeAction();

    void OnUnSafeScene();

    /// <summary>Takes the stage away behind the black, with the story that played on it.</summary>
    void OffUnSafeScene(SceneObject? story = null);

    void PlayBackGroundMusic();

    void OnWrongPopUp();

    /// <summary>Popups asked for meanwhile wait until every holder has let go.</summary>
    void HoldPopups(Component holder);

    void ReleasePopups(Component holder);
}
