using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;

namespace SafeSprout.Game.World.Rooms;

/// <summary>
/// Puts an item's story on the unsafe scene's stage. The figures stand there, still, from the
/// moment the curtain shows; the story starts moving only when it is told to, so the child never
/// looks at an empty stage.
/// </summary>
public static class StoryStage
{
    /// <summary>The item's story, placed below the camera and held at its first pose; null when the item has none.</summary>
    public static SceneObject? Prepare(SceneGraph graph, int itemID, string who)
    {
        var items = DataHolder.Items();
        if (itemID < 0 || itemID >= items.item.Length || items.item[itemID] == null)
        {
            Log.Write(who + ": there is no item " + itemID + " to show");
            return null;
        }
        SceneObject? story = items.item[itemID].GetPrefabInstance();
        if (story == null)
        {
            Log.Write(who + ": item " + itemID + " has no story to show");
            return null;
        }
        if (Camera.MainOf(graph) is Camera camera)
        {
            Vector3 c = camera.transform.Position;
            story.transform.Position = new Vector3(c.X, c.Y - 2, 5);
        }
        if (story.GetComponent<Animator>() is Animator animator) animator.speed = 0;
        return story;
    }

    /// <summary>The story plays from its beginning.</summary>
    public static void Play(SceneObject? story)
    {
        if (!story.Exists() || story!.GetComponent<Animator>() is not Animator animator) return;
        animator.speed = 1;
        animator.Seek(0);
    }
}
