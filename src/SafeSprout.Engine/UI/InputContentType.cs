namespace SafeSprout.Engine.UI;

/// <summary>What a text field accepts.</summary>
public enum InputContentType
{
    Standard,
    /// <summary>Digits only (a leading minus sign too).</summary>
    IntegerNumber,
}
