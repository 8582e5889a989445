namespace SafeSprout.Engine.Storage;

/// <summary>
/// The kind of value a save key holds. The numbers are written to the file, so never renumber.
/// </summary>
public enum SaveKind
{
    Integer = 1,
    Real = 2,
    Flag = 3,
    Text = 4,
    Vector3 = 5,
    IntegerList = 6,
    TextList = 7,
    IntegerArray = 8,
}
