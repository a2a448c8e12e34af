using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Flow;

/// <summary>Presses a button of the running game by its path from a root object, as a click would, and lets two frames pass.</summary>
internal static class ScreenButtons
{
    public static void Press(HeadlessHost host, string path)
    {
        var engine = host.Engine;
        var slash = path.IndexOf('/');
        var root = engine.Objects.First(o => o.Transform.Parent is null && o.Name == path[..slash]);
        var button = root.Transform.Find(path[(slash + 1)..])!.SceneObject.GetComponent<Button>()!;
        Assert.True(button.IsActiveAndEnabled && button.IsInteractable(), path + " cannot be pressed");
        button.onClick.Bind(button);
        button.onClick.Invoke();
        host.Step(2);
    }
}
