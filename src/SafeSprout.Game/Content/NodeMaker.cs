using System.Globalization;

namespace SafeSprout.Game.Content;

/// <summary>Builds the small node tables the table writers are made of.</summary>
public static class NodeMaker
{
    /// <summary>&lt;title&gt;&lt;![CDATA[content]]&gt;&lt;/title&gt;</summary>
    public static NodeTable ContentNode(string title, string content)
    {
        var node = new NodeTable(title);
        node.Add(XMLHandler.CONTENT, content);
        return node;
    }

    /// <summary>&lt;title id="id"&gt;&lt;![CDATA[content]]&gt;&lt;/title&gt;</summary>
    public static NodeTable ContentNode(string title, string content, int id)
    {
        var node = new NodeTable(title);
        node.Add("id", id.ToString(CultureInfo.InvariantCulture));
        node.Add(XMLHandler.CONTENT, content);
        return node;
    }

    /// <summary>A node holding only its name.</summary>
    public static NodeTable TitleNode(string title) => new(title);

    /// <summary>A node holding its name and the attribute id.</summary>
    public static NodeTable TitleNode(string title, int id)
    {
        var node = new NodeTable(title);
        node.Add("id", id.ToString(CultureInfo.InvariantCulture));
        return node;
    }
}
