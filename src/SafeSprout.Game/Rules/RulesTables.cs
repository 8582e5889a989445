using System.Runtime.CompilerServices;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Rules;

/// <summary>
/// The rules' tables in the registry: formulas, status effects, status values and skills. They join the registry at their places in its
/// construction order, and their accessors read as the registry's own (<c>DataHolder.Formulas()</c>).
/// </summary>
public static class RulesTables
{
#pragma warning disable CA2255 // the registry is in the same assembly and must know every table before any code asks
    [ModuleInitializer]
    internal static void Register()
    {
        DataHolder.Register(8, () => new FormulaData());
        DataHolder.Register(10, () => new StatusEffectData());
        DataHolder.Register(11, () => new StatusValueData());
        DataHolder.Register(12, () => new SkillData());
    }
#pragma warning restore CA2255

    extension(DataHolder)
    {
        public static FormulaData Formulas() => DataHolder.Instance().Table<FormulaData>();

        public static Formula Formula(int index) => DataHolder.Instance().Table<FormulaData>().formula[index];

        public static StatusEffectData Effects() => DataHolder.Instance().Table<StatusEffectData>();

        public static StatusEffect Effect(int index) => DataHolder.Instance().Table<StatusEffectData>().effect[index];

        public static StatusValueData StatusValues() => DataHolder.Instance().Table<StatusValueData>();

        public static StatusValue StatusValue(int index) => DataHolder.Instance().Table<StatusValueData>().value[index];

        public static SkillData Skills() => DataHolder.Instance().Table<SkillData>();

        public static Skill Skill(int index) => DataHolder.Instance().Table<SkillData>().skill[index];
    }
}
