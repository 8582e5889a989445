using SafeSprout.Game.Content;

namespace SafeSprout.Game.Rules;

/// <summary>A status value's value at every level of a character: entry lvl − 1 is level lvl.</summary>
public class StatusDevelopment
{
    public int[] levelValue;

    public StatusDevelopment() => levelValue = [];

    public StatusDevelopment(int[] add) => levelValue = (int[])add.Clone();

    public StatusDevelopment(int size) => levelValue = new int[Math.Max(0, size)];

    public int Count() => levelValue.Length;

    public void Add(int add) => levelValue = ArrayHelper.Add(add, levelValue);

    public void Remove(int index) => levelValue = ArrayHelper.Remove(index, levelValue);

    /// <summary>Appends a copy of entry <paramref name="index"/>; nothing for an index out of range.</summary>
    public void Copy(int index)
    {
        if (index >= 0 && index < levelValue.Length) Add(levelValue[index]);
    }
}
