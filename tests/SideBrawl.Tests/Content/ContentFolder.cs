using SideBrawl.Platform.Content;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Tests.Physics;

namespace SideBrawl.Tests.Content;

/// <summary>A throw-away content folder the test writes files into, and a headless engine reading it.</summary>
public sealed class ContentFolder : IDisposable
{
    static ContentFolder() => ComponentTypes.RegisterAssembly(typeof(ContentFolder).Assembly);

    public ContentFolder()
    {
        // The fixture documents name these layers.
        TestLayers.Define();
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sidebrawl-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>Writes a file; single quotes stand for double quotes so documents read well inside C#.</summary>
    public ContentFolder Write(string relativePath, string text)
    {
        var full = System.IO.Path.Combine(Path, relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text.Replace('\'', '"'));
        return this;
    }

    /// <summary>A headless host whose engine has this folder attached; its log is recorded from the start.</summary>
    public (HeadlessHost Host, LogRecorder Log) Start()
    {
        var host = new HeadlessHost();
        var log = new LogRecorder(host.Engine.Log);
        host.Engine.Resources.LoadFolder(Path);
        return (host, log);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
