namespace SafeSprout.Game.Content;

/// <summary>One problem found in a data file, with where it is.</summary>
public sealed class ContentError
{
    /// <summary>The data file, "ProjectSettings/items.xml".</summary>
    public readonly string file;

    /// <summary>The entry node ("item"), or empty when the problem is not inside an entry.</summary>
    public readonly string entryNode;

    /// <summary>The entry's id as written, or empty.</summary>
    public readonly string entryId;

    /// <summary>The element holding the bad value when it is not the entry itself, or empty.</summary>
    public readonly string node;

    /// <summary>The attribute (or "content", "child nodes"), or empty.</summary>
    public readonly string attribute;

    public readonly string problem;

    public ContentError(string file, string entryNode, string entryId, string node, string attribute, string problem)
    {
        this.file = file;
        this.entryNode = entryNode;
        this.entryId = entryId;
        this.node = node;
        this.attribute = attribute;
        this.problem = problem;
    }

    /// <summary>
    /// The log line, for example
    /// <c>Content error in ProjectSettings/textColors.xml, entry &lt;color id="3"&gt;, attribute "a": is missing</c>.
    /// </summary>
    public override string ToString()
    {
        var line = new System.Text.StringBuilder("Content error in ").Append(file);
        if (entryNode.Length > 0)
            line.Append(", entry <").Append(entryNode).Append(" id=\"").Append(entryId).Append("\">");
        if (attribute.Length > 0)
        {
            line.Append(", attribute \"").Append(attribute).Append('"');
            if (node.Length > 0 && node != entryNode) line.Append(" of <").Append(node).Append('>');
        }
        else if (node.Length > 0 && node != entryNode)
        {
            line.Append(", node <").Append(node).Append('>');
        }
        return line.Append(": ").Append(problem).ToString();
    }
}
