using Tapstead.Controller;
using Tapstead.Platform;

namespace Tapstead.Persistence;

/// <summary>Reads and writes the live record as Player.dat in the data folder.</summary>
public sealed class SaveManager
{
    public Manager _player = null!;
    readonly PlatformServices platform;

    public SaveManager(PlatformServices platform) { this.platform = platform; }

    public string FilePath => Path.Combine(platform.Paths.DataDir, "Player.dat");

    /// <summary>Scene start: find the controller before its start-up step asks for the load.</summary>
    public void Awake(Manager controller) => _player = controller;

    public void Save()
    {
        // The object-stream writer lands with the save-file work.
    }

    public void Load()
    {
    }

    public void EraseData()
    {
        if (File.Exists(FilePath)) File.Delete(FilePath);
    }
}
