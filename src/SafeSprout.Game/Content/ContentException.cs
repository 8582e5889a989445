namespace SafeSprout.Game.Content;

/// <summary>
/// A malformed value in a data file. Thrown by the <see cref="NodeTable"/> readers and by table
/// loaders; the table's load loop catches it, reports it to <see cref="ContentErrors"/> and stops
/// that table's load. It never leaves a table's constructor.
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>The element holding the bad value ("color", "name", ...).</summary>
    public readonly string node;

    /// <summary>The attribute, or a short word for what is wrong ("content", "child nodes").</summary>
    public readonly string attribute;

    public readonly string problem;

    public ContentException(string node, string attribute, string problem) : base(problem)
    {
        this.node = node;
        this.attribute = attribute;
        this.problem = problem;
    }
}
