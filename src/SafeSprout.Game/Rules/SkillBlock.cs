using SafeSprout.Game.Characters;

namespace SafeSprout.Game.Rules;

/// <summary>A temporary ban on one skill, held by a combatant; with TIME the ban runs down.</summary>
public class SkillBlock
{
    public int skillID = -1;
    public float time;
    public StatusEffectEnd type;

    public SkillBlock() { }

    public SkillBlock(int id, float t, StatusEffectEnd ty)
    {
        skillID = id;
        time = t;
        type = ty;
    }

    public void ReduceTime(Combatant c, float t)
    {
        if (type == StatusEffectEnd.TIME) time -= t;
        CheckBlock(c);
    }

    public void CheckBlock(Combatant c)
    {
        if (time <= 0) c.RemoveSkillBlock(this);
    }

    public void EndBattle(Combatant c) { }
}
