namespace Gulpville.Config;

/// <summary>A configuration table read from a comma-separated text.</summary>
public interface IConfigDataTable
{
    /// <summary>Loads from the data folder's copy (with <paramref name="useAppDataPath"/>) or the file of the path, else the shipped text.</summary>
    void LoadFromAssetPath(string path, bool useAppDataPath);

    void Clear();
}
