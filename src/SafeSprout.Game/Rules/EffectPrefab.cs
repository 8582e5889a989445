using System.Numerics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Rules;

/// <summary>An effect object shown on the carrier's scene object while a status effect is applied.</summary>
public class EffectPrefab
{
    public const string NAME = "name";
    public const string CHILD = "child";

    public string prefabName = "";
    public SceneObject? prefabInstance;
    public string childName = "";
    public bool targetRotation;
    public bool localSpace;
    public Vector3 offset = Vector3.Zero;
    public string prefabPath = "Prefabs/StatusEffects/";

    public EffectPrefab() { }

    /// <summary>Reads the offset and flags from the attributes and the names from the child elements.</summary>
    public void SetData(NodeTable ht)
    {
        offset = new Vector3(ht.GetFloat("x"), ht.GetFloat("y"), ht.GetFloat("z"));
        localSpace = ht.GetFlag("localspace");
        targetRotation = ht.GetFlag("targetrotation");
        foreach (var child in ht.Nodes ?? [])
        {
            if (child.NodeName == NAME) prefabName = child.Content ?? "";
            else if (child.NodeName == CHILD) childName = child.Content ?? "";
        }
    }

    public NodeTable GetData(NodeTable ht)
    {
        ht.Set("x", offset.X);
        ht.Set("y", offset.Y);
        ht.Set("z", offset.Z);
        ht.SetFlag("localspace", localSpace);
        ht.SetFlag("targetrotation", targetRotation);
        var children = ht.Children();
        children.Add(NodeMaker.ContentNode(NAME, prefabName));
        if (childName != "") children.Add(NodeMaker.ContentNode(CHILD, childName));
        return ht;
    }

    /// <summary>
    /// Creates the effect object under the carrier's scene object (or its named child), once.
    /// Nothing happens without a name, a carrier object or a template.
    /// </summary>
    public void Create(Combatant c)
    {
        if (prefabInstance.Exists() || prefabName == "" || !c.prefabInstance.Exists()) return;
        var instance = RulesLinks.instantiate(prefabPath + prefabName);
        if (!instance.Exists()) return;
        prefabInstance = instance;

        var point = c.prefabInstance!.transform;
        if (childName != "")
        {
            var child = point.Find(childName);
            if (child.Exists()) point = child!;
        }
        var t = instance!.transform;
        t.Position = point.Position;
        t.SetParent(point, true);
        if (localSpace) t.LocalPosition = offset;
        else t.Position += offset;
        if (targetRotation) t.Rotation = point.Rotation;
    }

    public void Destroy()
    {
        if (prefabInstance.Exists()) prefabInstance!.Destroy();
        prefabInstance = null;
    }

    /// <summary>A copy of the data fields; the instance is not shared.</summary>
    public EffectPrefab GetCopy() => new()
    {
        prefabName = prefabName,
        childName = childName,
        targetRotation = targetRotation,
        localSpace = localSpace,
        offset = offset,
        prefabPath = prefabPath,
    };
}
