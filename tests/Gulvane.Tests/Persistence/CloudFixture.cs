using System.Text;
using Gulvane.Platform;
using Gulvane.Social;

namespace Gulvane.Tests.Persistence;

/// <summary>The local game services in the sandbox's cloud folder, installed as the game's client.</summary>
public sealed class CloudFixture
{
    CloudFixture(LocalGameServices services)
    {
        Services = services;
    }

    public LocalGameServices Services { get; }

    /// <summary>Installs the stand-in and, unless told otherwise, runs the start-up sign-in to its end.</summary>
    public static CloudFixture Install(PersistenceSandbox box, bool profile = true, bool init = true)
    {
        var services = new LocalGameServices(GamePaths.CloudRoot, FileLayer.Current, profile, "Tester");
        GameServices.Client = services;
        if (init)
        {
            GameServices.Init();
            box.Frames(services.DelayFrames * 2 + 1);
        }
        return new CloudFixture(services);
    }

    string PathOf(string name) => Services.Describe(name);

    public void Put(string name, string text) => Put(name, Encoding.UTF8.GetBytes(text));

    public void Put(string name, byte[] bytes)
    {
        Directory.CreateDirectory(Services.CloudFolder);
        File.WriteAllBytes(PathOf(name), bytes);
    }

    public bool Has(string name) => File.Exists(PathOf(name));

    public string Read(string name) => File.ReadAllText(PathOf(name));
}
