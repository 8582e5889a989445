using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Rules;

/// <summary>
/// One status value: as a definition in the status values table, and as a combatant's live value
/// with its own base and current value. Bounded changes clamp, cap consumables by their maximum
/// value, check death and level-ups, and store the player's values.
/// </summary>
public class StatusValue
{
    public int id;
    public int minValue;
    public int maxValue = 99999;
    public StatusValueType type = StatusValueType.NORMAL;
    public int maxStatus;
    public bool killChar;
    public bool levelUp;
    public int baseValue;
    public int currentValue;

    /// <summary>Takes the rules of definition <paramref name="index"/>; base and current stay.</summary>
    public void Init(int index) => CopyRules(DataHolder.StatusValue(index));

    public void Init(int index, int val)
    {
        Init(index);
        InitValue(val);
    }

    /// <summary>Copies the rule fields of a definition (id included), not the live values.</summary>
    public void CopyRules(StatusValue definition)
    {
        minValue = definition.minValue;
        maxValue = definition.maxValue;
        type = definition.type;
        maxStatus = definition.maxStatus;
        killChar = definition.killChar;
        levelUp = definition.levelUp;
        id = definition.id;
    }

    public void InitValue(int val)
    {
        baseValue = val;
        currentValue = val;
    }

    public int GetValue() => currentValue;

    public int GetBaseValue() => baseValue;

    public void SetValue(int val) => currentValue = val;

    public void SetValue(int val, Combatant c) => SetValue(val, c, true);

    public void SetValue(int val, Combatant c, bool checkDeath)
    {
        currentValue = val;
        CheckBounds(c, checkDeath, 0);
    }

    public void AddValue(int add) => currentValue = unchecked(currentValue + add);

    public string AddValue(int add, Combatant c) => AddValue(add, c, true);

    public string AddValue(int add, Combatant c, bool checkDeath)
    {
        currentValue = unchecked(currentValue + add);
        return CheckBounds(c, checkDeath, add);
    }

    public void ResetValue() => currentValue = baseValue;

    public void SetBaseValue(int val) => baseValue = val;

    public void AddBaseValue(int add) => baseValue = unchecked(baseValue + add);

    public string CheckBounds(Combatant? c, int add) => CheckBounds(c, true, add);

    /// <summary>
    /// Clamps current and base into the bounds, caps a consumable by its maximum value (after the
    /// clamp, so a cap below the minimum wins), then checks death or level-up and saves.
    /// </summary>
    public string CheckBounds(Combatant? c, bool checkDeath, int add)
    {
        if (currentValue < minValue) currentValue = minValue;
        else if (currentValue > maxValue) currentValue = maxValue;
        if (baseValue < minValue) baseValue = minValue;
        else if (baseValue > maxValue) baseValue = maxValue;

        string text = "";
        if (IsConsumable())
        {
            // A consumable is capped by its owner; without one there is nothing to cap or kill.
            if (c == null) return Saved(text);
            int cap = c.status[maxStatus].currentValue;
            if (currentValue > cap) currentValue = cap;
            if (checkDeath) c.CheckDeath();
        }
        else if (IsExperience() && levelUp && c != null)
        {
            text = c.CheckLevelUp();
        }
        return Saved(text);
    }

    static string Saved(string text)
    {
        RulesLinks.playerCharacter()?.SaveStatusValue();
        RulesLinks.updateStatus();
        return text;
    }

    public bool IsNormal() => type == StatusValueType.NORMAL;

    public bool IsConsumable() => type == StatusValueType.CONSUMABLE;

    public bool IsExperience() => type == StatusValueType.EXPERIENCE;

    /// <summary>
    /// Compares the current value (or its whole percentage of the maximum, for PERCENT) with
    /// <paramref name="checkValue"/>. A maximum of 0 counts as 0 percent rather than dividing by zero.
    /// </summary>
    public bool CompareTo(int checkValue, ValueCheck comparison, ValueSetter setter, Combatant c)
    {
        int v = currentValue;
        if (setter == ValueSetter.PERCENT)
        {
            int m = IsConsumable() ? c.status[maxStatus].currentValue : maxValue;
            // float to int truncates toward zero (and saturates)
            v = m == 0 ? 0 : (int)(v / (m / 100f));
        }
        return comparison switch
        {
            ValueCheck.EQUALS => v == checkValue,
            ValueCheck.LESS => v < checkValue,
            ValueCheck.GREATER => v > checkValue,
            _ => false,
        };
    }
}
