namespace SafeSprout.Engine.Navigation;

/// <summary>Who a path agent walks for; decides its arrival and depth duties.</summary>
public enum AgentType
{
    Char = 0,
    Pet = 1,
    NPC = 2,
}
