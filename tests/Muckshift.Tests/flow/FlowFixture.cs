using Muckshift.Platform;

namespace Muckshift.Tests.Flow;

/// <summary>
/// The game's real content with extra level scenes of any name, each nothing but the level base, so the controller
/// can be tried on "WorldC1_Level09" or "WorldZ1_Level01" without those levels having been designed yet.
/// </summary>
public sealed class FlowFixture : IDisposable
{
    public string Root { get; }

    public FlowFixture(params string[] levelScenes)
    {
        Root = TestContent.CreateRoot("flow");
        foreach (var name in levelScenes)
        {
            var path = Path.Combine(Root, "scenes", name + ".json");
            if (!File.Exists(path)) File.WriteAllText(path, """{ "objects": [ { "prefab": "LevelBase" } ] }""");
        }
    }

    public HeadlessHost Host(SettingsStore? store = null, int width = 960, int height = 640)
        => new(contentRoot: Root, settings: store ?? SettingsStore.InMemory(), width: width, height: height);

    public void Dispose()
    {
        TestContent.Delete(Root);
    }
}
