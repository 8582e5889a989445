/*
 * Holds one requirement that status effects use for automatic applying and removing, reads and
 * writes it as node values, and tests it against a combatant.
 */
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Rules;

/// <summary>A test of one status value of a combatant, or of whether it has a skill.</summary>
public class StatusRequirement
{
    public StatusNeeded statusNeeded = StatusNeeded.STATUS_VALUE;
    /// <summary>
    /// An index into the combatant's status values, or a skill ID when statusNeeded is SKILL.
    /// </summary>
    public int statID;
    public ValueCheck comparison = ValueCheck.EQUALS;
    public int value;
    public ValueSetter setter = ValueSetter.VALUE;

    public StatusRequirement() { }

    public StatusRequirement(NodeTable ht) => SetData(ht);

    public void SetData(NodeTable ht)
    {
        statusNeeded = ht.GetEnum<StatusNeeded>("statusneeded");
        statID = ht.GetInt("statid");
        comparison = ht.GetEnum<ValueCheck>("comparison");
        value = ht.GetInt("value");
        setter = ht.GetEnum<ValueSetter>("setter");
    }

    public NodeTable GetData(NodeTable ht)
    {
        ht.Set("statusneeded", statusNeeded);
        ht.Set("statid", statID);
        ht.Set("comparison", comparison);
        ht.Set("value", value);
        ht.Set("setter", setter);
        return ht;
    }

    /// <summary>
    /// A shallow clone is enough, as the fields are only numbers and enums.
    /// </summary>
    public StatusRequirement GetCopy() => (StatusRequirement)MemberwiseClone();

    public bool CheckRequirement(Combatant c)
    {
        // A skill test ignores comparison, value and setter; only possession counts.
        if (statusNeeded == StatusNeeded.SKILL) return c.HasSkill(statID);
        return c.status[statID].CompareTo(value, comparison, setter, c);
    }
}
