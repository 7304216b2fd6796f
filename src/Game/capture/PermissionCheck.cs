using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.DressUp;

namespace BexaRuved.Game.Capture;

/// <summary>One call made to the Android plug-in: its method name and arguments.</summary>
public sealed record PluginCall(string Method, params object[] Arguments);

/// <summary>
/// The bridge to the app's Android plug-in (write-permission check, Android version, saving into the shared
/// Pictures collection, sharing) and the plug-in's callbacks into the scene. The desktop has no Java bridge: the
/// bridge connects to a stand-in that keeps every call and does nothing with it, so no capture is stored through
/// it; the App Store build (and the editor) connects to nothing and makes no call at all.
/// </summary>
public sealed class PermissionCheck : Behaviour
{
    public Singleton? S_Singleton;
    public GameController? GC_Controller;

    /// <summary>The plug-in's Java class (a build setting).</summary>
    public string PluginClass = BuildSettings.AndroidPluginClass;

    /// <summary>The plug-in object every call goes to; null when there is no bridge.</summary>
    public PluginStandIn? AndroidCall;

    /// <inheritdoc />
    protected override void Start() => Connect();

    /// <summary>Takes the global object and, unless in the editor or the App Store build, the plug-in object.</summary>
    public void Connect()
    {
        S_Singleton ??= Singleton.instance;
        if (Runtime?.Platform.IsEditor == true || S_Singleton?.iMarket == 2) return;
        AndroidCall ??= new PluginStandIn(PluginClass);
    }

    /// <summary>Asks the plug-in to check the write permission (<paramref name="iFlag"/> picks the capture to continue).</summary>
    public void CheckPermission(int iFlag) => AndroidCall?.Call("CheckWriteExternalStorage", iFlag);

    /// <summary>Hands a picture file and a text to the plug-in's share.</summary>
    public void SendShare(string sImagePath, string sText) => AndroidCall?.Call("SendShare", sImagePath, sText);

    /// <summary>Asks the plug-in for the Android version.</summary>
    public void CheckAndroidSDK() => AndroidCall?.Call("CheckAndroidSDK");

    /// <summary>Hands picture or movie bytes to the plug-in, which files them in the shared Pictures collection.</summary>
    public void SaveImageAndroid(string sFileName, byte[] bData) => AndroidCall?.Call("SaveImageAndroid", sFileName, bData);

    /// <summary>The plug-in's callback after it checked the permission for a picture.</summary>
    public void CallbackPicture(string _) => GC_Controller?.ProcessPicture();

    /// <summary>The plug-in's callback after it checked the permission for a movie (the name is the plug-in's).</summary>
    public void CallbackMoive(string _) => GC_Controller?.ProcessMovie();

    /// <summary>The plug-in's callback after it checked the permission for a share.</summary>
    public void CallbackShare(string _) => GC_Controller?.ProcessShare();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        AndroidCall = null;
        GC_Controller = null;
        S_Singleton = null;
    }
}

/// <summary>The plug-in object where no Java bridge exists: it keeps the calls and answers none.</summary>
public sealed class PluginStandIn(string pluginClass)
{
    /// <summary>The Java class the bridge would have loaded.</summary>
    public string PluginClass { get; } = pluginClass;

    /// <summary>Every call, in order.</summary>
    public List<PluginCall> Calls { get; } = new();

    /// <summary>Keeps a call.</summary>
    public void Call(string method, params object[] arguments) => Calls.Add(new PluginCall(method, arguments));
}
