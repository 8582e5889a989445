using SafeSprout.Game.Characters;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Items;

/// <summary>A skill an equipment grants while worn, with the level and status conditions for it.</summary>
public sealed class EquipmentSkill
{
    public int skill;
    public int skillLevel = 1;
    public bool requireLevel;
    public int level;
    /// <summary>Stored only; the permission test does not consult it.</summary>
    public bool requireClass;
    public int classNumber;
    /// <summary>One per status value: this status value takes part in <see cref="CanUseSkill"/>.</summary>
    public bool[] requireStatus = [];
    public int[] statusValue = [];
    public ValueCheck[] statusRequirement = [];

    public EquipmentSkill() { }

    public EquipmentSkill(int svCount)
    {
        requireStatus = new bool[svCount];
        statusValue = new int[svCount];
        statusRequirement = new ValueCheck[svCount];
    }

    /// <summary>
    /// The character's level reaches <see cref="level"/> (when required), and for every required
    /// status value the stored value compares with the current one: EQUALS equal, LESS stored
    /// below current, GREATER stored above current.
    /// </summary>
    public bool CanUseSkill(Combatant c)
    {
        if (requireLevel && c.currentLevel < level) return false;
        for (int i = 0; i < requireStatus.Length; i++)
        {
            if (!requireStatus[i]) continue;
            // a condition on a status value the character does not have cannot be met
            if (i >= c.status.Length) return false;
            int v = statusValue[i];
            int cur = c.status[i].currentValue;
            bool pass = statusRequirement[i] switch
            {
                ValueCheck.EQUALS => v == cur,
                ValueCheck.LESS => v < cur,
                ValueCheck.GREATER => v > cur,
                _ => false,
            };
            if (!pass) return false;
        }
        return true;
    }

    public EquipmentSkill GetCopy() => new()
    {
        skill = skill,
        skillLevel = skillLevel,
        requireLevel = requireLevel,
        level = level,
        requireClass = requireClass,
        classNumber = classNumber,
        requireStatus = (bool[])requireStatus.Clone(),
        statusValue = (int[])statusValue.Clone(),
        statusRequirement = (ValueCheck[])statusRequirement.Clone(),
    };
}
