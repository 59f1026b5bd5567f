using SplashSquad.Engine.Core;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.combat;
using SplashSquad.Game.hud;
using SplashSquad.Kit.Control;

namespace SplashSquad.Game.Tests.hud;

/// <summary>A HUD manager with every element set, the play controls hidden as a match starts.</summary>
internal sealed class HudRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public HudRig(bool withAll = true)
    {
        World = new World(new MemorySettingsStore(), 9);
        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Canvas and KillFeed must be set before the manager is made, since Element and Dialog
        // read them as parents inside its setup callback.
        Canvas = canvas.Transform;
        var feed = World.CreateObject("KillFeed", Canvas);
        feed.AddComponent<Image>();
        KillFeed = feed.Transform;
        Manager = World.CreateObject("HudManager").AddComponent<KZ_UiManagerScript>(m =>
        {
            if (!withAll)
            {
                // Leaves the manager's fields unset, for the test that every operation copes
                // without elements.
                return;
            }

            m.Joystick = Element("Joystick");
            m.ShootButton1 = Element("ShootButton1");
            m.ShootButton2 = Element("ShootButton2");
            m.zoomButton = Element("ZoomButton");
            m.TouchPannel = Element("TouchPannel");
            m.GameStats = Element("GameStats");
            m.crosshair = World.CreateObject("Crosshair", Canvas).AddComponent<Crosshair>(c => c.Enabled = false);
            m.ReloadText = Element("ReloadNotice");
            m.PlayerKillDialog = Dialog("PlayerKillDialog", 2);
            m.GameKillDialog = Dialog("GameKillDialog", 3);
        });
    }

    public World World { get; }

    public Transform Canvas { get; }

    public Transform KillFeed { get; }

    public KZ_UiManagerScript Manager { get; }

    /// <summary>The six play controls: both fire buttons, zoom, swipe area, crosshair, joystick, tallies.</summary>
    public bool[] Shown()
    {
        // Works only on a rig built with every element. The crosshair is judged by its component's
        // Enabled, the rest by their objects being active. Callers compare by position, so the
        // order here is part of the contract.
        var m = Manager;
        return
        [
            m.ShootButton1!.GameObject.ActiveSelf,
            m.ShootButton2!.GameObject.ActiveSelf,
            m.zoomButton!.GameObject.ActiveSelf,
            m.TouchPannel!.GameObject.ActiveSelf,
            m.crosshair!.Enabled,
            m.Joystick!.GameObject.ActiveSelf,
            m.GameStats!.GameObject.ActiveSelf,
        ];
    }

    public int Count(string name)
    {
        // Notices are copied under the canvas and kill entries under the feed, so both are
        // searched, direct children only. Copies keep the template's name; the inactive template
        // itself is not counted.
        var n = 0;
        foreach (var child in Canvas.Children)
        {
            n += child.GameObject.Name == name && child.GameObject.ActiveSelf ? 1 : 0;
        }

        foreach (var child in KillFeed.Children)
        {
            n += child.GameObject.Name == name && child.GameObject.ActiveSelf ? 1 : 0;
        }

        return n;
    }

    public void Seconds(float seconds) => Frames.RunSeconds(World, seconds, Frame);

    public void Dispose() => World.Dispose();

    private Transform Element(string name)
    {
        var go = World.CreateObject(name, Canvas);
        go.AddComponent<Image>();
        go.SetActive(false);
        return go.Transform;
    }

    private Transform Dialog(string name, int labels)
    {
        var go = World.CreateObject(name, KillFeed);
        go.SetActive(false);
        // At least two labels are needed, for the name and the shot. A third, when present,
        // becomes ShootBy, so the player dialog with two leaves that null.
        var texts = new Text[labels];
        for (var i = 0; i < labels; i++)
        {
            texts[i] = World.CreateObject("Label" + i, go.Transform).AddComponent<Text>();
        }

        go.AddComponent<KZ_PlayerKillNotificationHandler>(h =>
        {
            h.PlayerName = texts[0];
            h.PlayerShot = texts[1];
            h.ShootBy = labels > 2 ? texts[2] : null;
        });
        return go.Transform;
    }
}
