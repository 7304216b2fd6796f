/*
 * Gives engine tests a headless runtime they step by hand, and a component that writes down its
 * lifecycle calls. The fixture makes a fresh temp folder, hands it to the host, and registers and
 * loads one scene during host setup, so Scene can be used as soon as the constructor returns.
 */
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;

namespace BexaRuved.Tests.Engine;

/// <summary>A headless runtime with an empty scene "Test" and a temp content folder.</summary>
internal sealed class EngineFixture : IDisposable
{
    public EngineFixture()
    {
        ContentRoot = Directory.CreateTempSubdirectory("bexa-engine-").FullName;
        Host = new HeadlessHost(ContentRoot, rt =>
        {
            rt.Scenes.Register("Test", _ => { });
            rt.Scenes.Load("Test");
        });
    }

    public string ContentRoot { get; }
    public HeadlessHost Host { get; }
    public Runtime Rt => Host.Runtime;
    public Node Scene => Rt.Scenes.ActiveRoot!;

    public void Dispose()
    {
        // A file still held open must not fail a finished test, so an IOException just leaves the
        // folder behind.
        try { Directory.Delete(ContentRoot, true); } catch (IOException) { }
    }
}

/// <summary>Records calls for assertions.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Calls { get; } = new();
    protected override void Awake() => Calls.Add("awake");
    protected override void OnEnable() => Calls.Add("enable");
    protected override void OnDisable() => Calls.Add("disable");
    protected override void Start() => Calls.Add("start");
    protected override void Update() => Calls.Add("update");
}
