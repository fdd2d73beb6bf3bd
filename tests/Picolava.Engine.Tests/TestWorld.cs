using Picolava.Engine;

namespace Picolava.Engine.Tests;

/// <summary>A scene made from a lambda, for tests.</summary>
internal sealed class LambdaScene(string name, Action<Scene> build) : SceneBuilder
{
    public override string Name => name;
    public override void Build(Scene scene) => build(scene);
}

/// <summary>A runtime with in-memory services and the given scenes, started on the first one.</summary>
internal static class TestWorld
{
    public static HeadlessHost Host(params SceneBuilder[] scenes) =>
        new(new Services { Store = new MemoryKeyValueStore(), Log = new ListLog(), Random = new SeededRandom(1) }, scenes);

    public static HeadlessHost Host(Action<Scene> build) => Host(new LambdaScene("A", build));
}

/// <summary>Records its lifecycle calls into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal { get; init; } = new();
    public string Label { get; init; } = "";
    public int Updates;

    protected internal override void OnCreate() => Journal.Add($"create {Label}");
    protected internal override void OnEnable() => Journal.Add($"enable {Label}");
    protected internal override void OnDisable() => Journal.Add($"disable {Label}");
    protected internal override void OnStart() => Journal.Add($"start {Label}");
    protected internal override void OnUpdate() => Updates++;
    protected internal override void OnDestroy() => Journal.Add($"destroy {Label}");
}
