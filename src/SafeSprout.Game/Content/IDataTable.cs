namespace SafeSprout.Game.Content;

/// <summary>What the registry and the content tool need of every data table.</summary>
public interface IDataTable
{
    /// <summary>The file name inside "ProjectSettings/", without extension ("items").</summary>
    string FileName { get; }

    int GetDataCount();

    /// <summary>Authoring only: writes the table's file.</summary>
    void SaveData();
}
