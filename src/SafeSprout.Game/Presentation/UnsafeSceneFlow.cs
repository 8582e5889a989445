using System.Collections;
using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Timing;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.World;
using SafeSprout.Game.World.Rooms;

namespace SafeSprout.Game.Presentation;

/// <summary>
/// The unsafe scene behind the fade screen: put under the camera for a live story and taken away
/// after it, and the stage an inventory card's story plays on again. The scene flow starts these
/// routines, so they own the fade screen while they run.
/// </summary>
public sealed class UnsafeSceneFlow
{
    public const string TELEVISION_DOG = "Prefabs/Characters/Television_Dog";
    public const string UNSAFE_MUSIC = "unsafe_intro";
    public const float CARD_STORY_TIME = 10f;

    readonly UIHandler flow;
    bool cardStoryPlaying, skipCardStory;

    public UnsafeSceneFlow(UIHandler flow) => this.flow = flow;

    static SoundHandler? Sound => SoundHandler.instance.Exists() ? SoundHandler.instance : null;

    /// <summary>In the tutorial the television's dog runs across first; then the scene shows.</summary>
    public IEnumerator On(float t)
    {
        if (flow.isTutorial)
        {
            var dog = Templates.Instantiate(flow.Graph, TELEVISION_DOG, null, new Vector3(15, -17, -1));
            if (dog != null) dog.GetComponent<Animator>()?.Play("run");
            float countdown = 5f;
            float s = flow.Time.fixedDeltaTime;
            do
            {
                if (dog.Exists()) dog!.transform.Position += new Vector3(-3 * s, 0, 0);
                countdown -= s;
                yield return Wait.FixedStep;
            }
            while (countdown > 0);
            yield return flow.FadeOut(t);
            UIHandler.DestroyIfPresent(dog);
        }
        else yield return flow.FadeOut(t);
        Show();
        yield return flow.FadeIn(t);
    }

    void Show()
    {
        if (!flow.unSafeScene.Exists()) flow.unSafeScene = Templates.Instantiate(flow.Graph, UIHandler.UNSAFE_SCENE);
        PlaceBelowCamera(flow.unSafeScene);
    }

    void PlaceBelowCamera(SceneObject? obj)
    {
        var camera = Camera.MainOf(flow.Graph);
        if (!obj.Exists() || camera == null) return;
        var c = camera.transform.Position;
        obj!.transform.Position = new Vector3(c.X, c.Y - 5, obj.transform.Position.Z);
    }

    /// <summary>
    /// The story goes in the same frame as its stage: the fade-in frees what nothing shows, and a
    /// story still standing then would keep its pictures up in the room until the next change.
    /// </summary>
    public IEnumerator Off(float t, SceneObject? story = null)
    {
        yield return flow.FadeOut(t);
        UIHandler.DestroyIfPresent(story);
        UIHandler.DestroyIfPresent(flow.unSafeScene);
        yield return flow.FadeIn(t);
    }

    /// <summary>An inventory card plays its object's story again; nothing is counted.</summary>
    public IEnumerator Card(int id, float t)
    {
        yield return flow.FadeOut(t);
        var hud = GameWindow.Instance();
        hud?.OnInventory();
        SetHudButtons(hud, false);
        if (!flow.unSafeScene.Exists()) flow.unSafeScene = Templates.Instantiate(flow.Graph, UIHandler.UNSAFE_SCENE);
        var sound = Sound;
        if (sound != null)
        {
            sound.SetBackGroundMusic(UNSAFE_MUSIC);
            sound.PlayBackGroundMusic();
        }
        var camera = Camera.MainOf(flow.Graph);
        if (camera != null) camera.transform.Position = new Vector3(1000, 1000, -10);
        WorldLinks.setCameraBound(false);
        PlaceBelowCamera(flow.unSafeScene);
        WorldLinks.setOrthographic(7);
        // The figures are on the stage before the curtain shows.
        SceneObject? story = StoryStage.Prepare(flow.Graph, id, "OnUnSafeCard " + id);
        yield return flow.FadeIn(t);

        yield return Wait.Seconds(2);
        StoryStage.Play(story);
        bool playing = true;
        float elapsed = 0;
        cardStoryPlaying = true;
        skipCardStory = false;
        while (playing && !skipCardStory && elapsed < CARD_STORY_TIME)
        {
            var animator = story.Exists() ? story!.GetComponent<Animator>() : null;
            if (animator != null && animator.CurrentStateName(0) == UIHandler.STORY_END_STATE) playing = false;
            elapsed += flow.Time.frameDeltaTime;
            yield return Wait.EndOfFrame;
        }
        cardStoryPlaying = false;
        yield return flow.FadeOut(t);

        sound?.StopAllSound();
        UIHandler.DestroyIfPresent(story);
        WorldLinks.setCameraBound(true);
        WorldLinks.resetOrthographic();
        SetHudButtons(hud, true);
        string? music = flow.activeScene.Exists() ? UIHandler.RoomMusic(flow.activeScene!) : null;
        if (music != null && sound != null)
        {
            sound.SetBackGroundMusic(music);
            flow.PlayBackGroundMusic();
        }
        UIHandler.DestroyIfPresent(flow.unSafeScene);
        hud?.OnInventory();
        yield return flow.FadeIn(t);
    }

    /// <summary>The unsafe scene's close control ends a card's replay early, as it ends a live story.</summary>
    public void EndCardStory()
    {
        if (cardStoryPlaying) skipCardStory = true;
    }

    /// <summary>Nothing of the HUD shows over a replay: the buttons go while it plays.</summary>
    static void SetHudButtons(GameWindow? hud, bool on)
    {
        if (hud == null) return;
        if (hud.avatar.Exists()) hud.avatar!.SetActive(on);
        if (hud.cardButton.Exists()) hud.cardButton!.SetActive(on);
        if (hud.wardrobeButton.Exists()) hud.wardrobeButton!.SetActive(on);
    }
}
