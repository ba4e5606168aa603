namespace Letterwood.Engine.Tests;

/// <summary>A scratch folder removed after the test.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        PathName = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lw-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(PathName);
    }

    public string PathName { get; }

    public string File(string name) => System.IO.Path.Combine(PathName, name);

    /// <summary>Damaged copies of the store file <paramref name="name"/> set aside in the damaged-files folder.</summary>
    public string[] CorruptFiles(string name)
    {
        string damaged = System.IO.Path.Combine(PathName, KeyValueStore.DamagedFolderName);
        return Directory.Exists(damaged) ? Directory.GetFileSystemEntries(damaged, name + ".corrupt-*") : [];
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(PathName, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
