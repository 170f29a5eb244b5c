namespace Zuvamo.Platform;

/// <summary>What the game asks of the machine beyond the engine: files, browser, clipboard, screenshots.</summary>
public interface IPlatformServices
{
    /// <summary>The per-user persistent data folder (created on demand).</summary>
    string DataFolder { get; }

    /// <summary>Opens a web address in the browser without blocking the frame. False when it could not be started.</summary>
    bool OpenUrl(string url);

    bool SetClipboardText(string text);

    /// <summary>Folder where shared pictures are saved for the player to find.</summary>
    string PicturesFolder { get; }

    /// <summary>True when screenshots can be produced (a renderer exists).</summary>
    bool CanCaptureScreen { get; }
}

/// <summary>Services for headless runs: real files, no browser (recorded instead), an in-memory clipboard.</summary>
public sealed class HeadlessServices : IPlatformServices
{
    public HeadlessServices(string dataFolder, string? picturesFolder = null)
    {
        DataFolder = dataFolder;
        PicturesFolder = picturesFolder ?? System.IO.Path.Combine(dataFolder, "Pictures");
    }

    public string DataFolder { get; }
    public string PicturesFolder { get; }
    public bool CanCaptureScreen { get; set; }
    public List<string> OpenedUrls { get; } = new();
    public string? Clipboard { get; private set; }
    /// <summary>False plays a machine where no browser can be started: addresses are recorded and refused.</summary>
    public bool BrowserAvailable { get; set; } = true;

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return BrowserAvailable;
    }

    public bool SetClipboardText(string text)
    {
        Clipboard = text;
        return true;
    }
}
