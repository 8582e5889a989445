using System.Numerics;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Rendering;

namespace SafeSprout.Game.World.Rooms;

/// <summary>
/// The child's own avatar in a story. The stories are drawn with the carrot; this puts the chosen
/// avatar in its place: its pictures (body, face in every mood, arms, legs), its joints where its
/// front view has them, and what it wears (top, glasses, hat, shoes). The story's animation keeps
/// moving the joints; each frame the difference between the carrot's joint and the avatar's is
/// added again to what the animation wrote, and carrot pictures it shows are swapped for the
/// avatar's. Without an avatar (a story built on its own) the carrot stays.
/// </summary>
public sealed class StoryActor : Component
{
    public const string CARROT_FOLDER = "Sprites/Characters/Carrot/";

    /// <summary>The carrot avatar's front-view joints (the story's figure is drawn to them).</summary>
    public Dictionary<string, Vector2> carrotRig = new();

    /// <summary>The avatar's picture folder in use, e.g. "Sprites/Characters/Tomato/".</summary>
    public string folder = CARROT_FOLDER;

    readonly Dictionary<Transform, (Vector2 shift, Vector3 written)> joints = new();
    readonly List<SpriteRenderer> renderers = new();

    /// <summary>Nodes of the avatar's front view that the story's figure has, and where they hang.</summary>
    static readonly (string name, string avatarPath)[] JOINTS =
    {
        ("LegL", "LegL"), ("LegR", "LegR"), ("Body", "Bob/Body"), ("Face", "Bob/Face"),
        ("ArmL", "Bob/ArmL"), ("ArmR", "Bob/ArmR"),
    };

    protected override void Awake()
    {
        Transform? down = WorldHooks.Avatar()?.transform.Find("Part/Lift/Down");
        if (down == null) return;
        if (down.Find("Bob/Body")?.gameObject.GetComponent<SpriteRenderer>() is { } body)
        {
            int slash = body.sprite.LastIndexOf('/');
            if (slash > 0) folder = body.sprite[..(slash + 1)];
        }
        foreach (var (name, avatarPath) in JOINTS)
        {
            Transform? mine = transform.Find(name), theirs = down.Find(avatarPath);
            if (mine == null || theirs == null || !carrotRig.TryGetValue(name, out Vector2 carrot)) continue;
            Vector2 shift = new Vector2(theirs.LocalPosition.X, theirs.LocalPosition.Y) - carrot;
            joints[mine] = (shift, new Vector3(float.NaN));
        }
        Shift();
        Wear(down, "Bob/Top", "Body");
        Wear(down, "Bob/Hat", "Body");
        Wear(down, "Bob/Glasses", "Face");
        Wear(down, "LegL/Sprite/Shoe", "LegL");
        Wear(down, "LegR/Sprite/Shoe", "LegR");
        renderers.AddRange(gameObject.GetComponentsInChildren<SpriteRenderer>(true));
        Repaint();
    }

    protected override void LateUpdate()
    {
        Shift();
        Repaint();
    }

    /// <summary>Adds each joint's shift to the place the animation (or the template) gave it, once.</summary>
    void Shift()
    {
        foreach (var joint in joints.Keys.ToList())
        {
            var (shift, written) = joints[joint];
            Vector3 now = joint.LocalPosition;
            if (now == written) continue;
            Vector3 moved = new(now.X + shift.X, now.Y + shift.Y, now.Z);
            joint.LocalPosition = moved;
            joints[joint] = (shift, moved);
        }
    }

    void Repaint()
    {
        if (folder == CARROT_FOLDER) return;
        foreach (var r in renderers)
            if (r.Exists() && r.sprite.StartsWith(CARROT_FOLDER, StringComparison.Ordinal))
                r.sprite = folder + r.sprite[CARROT_FOLDER.Length..];
    }

    /// <summary>Copies a piece the avatar wears onto the story's figure, on the joint it moves with.</summary>
    void Wear(Transform down, string avatarPath, string onto)
    {
        Transform? piece = down.Find(avatarPath), joint = transform.Find(onto);
        if (piece == null || joint == null) return;
        if (piece.gameObject.GetComponent<SpriteRenderer>() is not { } worn || string.IsNullOrEmpty(worn.sprite)) return;
        // The avatar's front view and the story's figure share their origin (the ground between the
        // feet) and their units, so the piece's place there, less the joint's, is its place on the joint.
        Vector3 at = down.InverseTransformPoint(piece.Position);
        Vector3 j = joint.LocalPosition;
        SceneObject copy = Graph.CreateObject("Worn" + piece.gameObject.name, joint);
        copy.transform.LocalPosition = new Vector3(at.X - j.X, at.Y - j.Y, -0.005f);
        copy.transform.LocalScale = piece.LossyScale / down.LossyScale;
        var r = copy.AddComponent<SpriteRenderer>();
        r.sprite = worn.sprite;
        r.pivot = worn.pivot;
        r.pixelsPerUnit = worn.pixelsPerUnit;
        r.size = worn.size;
        r.color = worn.color;
        r.flipX = worn.flipX;
    }
}
