using Engine.Core;
using Engine.Hosting;
using Game.mission;

namespace Game.Tests.Scenes;

/// <summary>
/// Ends the loaded mission at once, the way its sequences do: the success or the failure
/// dialog of the main camera, then one frame so the dialog's buttons are out to be clicked.
/// </summary>
public static class GamePlayResults
{
    public static void Win(HeadlessHost host) => End(host, d => d.Dia_Success());

    public static void Fail(HeadlessHost host) => End(host, d => d.Dia_Failed());

    private static void End(HeadlessHost host, Action<GameDialogs> dialog)
    {
        host.World.MakeCurrent();
        var dialogs = host.World.FindByTag("MainCamera")?.GetComponent<GameDialogs>()
            ?? throw new Xunit.Sdk.XunitException($"no GameDialogs on the main camera of '{host.ActiveScene.Name}'");
        dialog(dialogs);
        host.Step();
    }
}
