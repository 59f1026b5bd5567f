using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.UI;

namespace SplashSquad.Game.menus;

/// <summary>
/// Keyboard and pad on the menu's own buttons: arrows, Tab or the d-pad move the focus to the nearest
/// pressable control that way, Enter or the south button presses it, left and right move a focused
/// slider, and Escape or the east button closes a dialog or goes back one panel. The focus shows only once a key is used.
/// </summary>
public sealed class MenuNavigation : Component
{
    public const float SliderStep = 0.1f;

    public MenuPanelHistory? History;
    private readonly FocusFinder finder = new();
    private readonly List<DialogCloser> dialogs = [];
    private UiElement? focused;
    private MenuKeyCapture? capture;

    public UiElement? Focused => focused is { IsDestroyed: false, IsActiveAndEnabled: true } ? focused : null;

    protected override void Update()
    {
        // A rebinding waiting for its new input owns the keys, Escape and Enter included.
        if ((capture ??= MenuKeyCapture.Of(World)).Holds(World.Clock.FrameCount))
        {
            return;
        }

        var input = World.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.East))
        {
            // A dialog on screen is closed first, as its own button would.
            if (OpenDialog() is { } dialog)
            {
                dialog.Close();
            }
            else
            {
                History?.Back();
            }

            return;
        }

        var move = Direction(input);
        var press = input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.South);
        if (move == Vector2.Zero && !press && !Tabbed(input, out _))
        {
            return;
        }

        finder.Collect(World);
        if (finder.Count == 0)
        {
            SetFocus(null);
            return;
        }

        var current = Focused;
        if (current is null || finder.IndexOf(current) < 0)
        {
            // The first key only shows where the focus is.
            SetFocus(finder.At(0));
            return;
        }

        if (press)
        {
            (current as Button)?.Click();
            return;
        }

        if (Tabbed(input, out var back))
        {
            var i = finder.IndexOf(current);
            SetFocus(finder.At((i + (back ? finder.Count - 1 : 1)) % finder.Count));
            return;
        }

        if (current is Slider slider && move.Y == 0f)
        {
            slider.Value += move.X * SliderStep * (slider.MaxValue - slider.MinValue);
            return;
        }

        SetFocus(finder.Nearest(current, move) ?? current);
    }

    protected override void OnDisable() => SetFocus(null);

    private DialogCloser? OpenDialog()
    {
        dialogs.Clear();
        GameObject.GetComponentsInChildren(dialogs);
        for (var i = dialogs.Count - 1; i >= 0; i--)
        {
            if (dialogs[i].IsActiveAndEnabled && !dialogs[i].GameObject.IsDestroyed)
            {
                return dialogs[i];
            }
        }

        return null;
    }

    private static Vector2 Direction(InputState input)
    {
        if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DpadLeft))
        {
            return -Vector2.UnitX;
        }

        if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DpadRight))
        {
            return Vector2.UnitX;
        }

        if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.DpadUp))
        {
            return -Vector2.UnitY;
        }

        return input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.DpadDown) ? Vector2.UnitY : Vector2.Zero;
    }

    private static bool Tabbed(InputState input, out bool back)
    {
        back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        return input.GetKeyDown(Key.Tab);
    }

    private void SetFocus(UiElement? element)
    {
        if (focused is not null)
        {
            focused.Focused = false;
        }

        focused = element;
        if (element is not null)
        {
            element.Focused = true;
        }
    }

    /// <summary>The controls a finger could press now: shown, touchable and not covered at their centre.</summary>
    private sealed class FocusFinder : IUiVisitor
    {
        private readonly List<UiElement> found = [];
        private readonly List<UiRect> rects = [];
        private World? world;

        public int Count => found.Count;

        public UiElement At(int i) => found[i];

        public int IndexOf(UiElement e) => found.IndexOf(e);

        public void Collect(World w)
        {
            world = w;
            found.Clear();
            rects.Clear();
            w.Ui.Walk(this);
        }

        public void Visit(UiElement element, UiRect rect)
        {
            var pressable = element is Button { Interactable: true } || element is Slider { Interactable: true };
            if (!pressable || rect.Width <= 0f || rect.Height <= 0f)
            {
                return;
            }

            var hit = world!.Ui.HitTest(rect.Center);
            if (hit is not null && (hit == element || hit.Transform.IsChildOf(element.Transform)))
            {
                found.Add(element);
                rects.Add(rect);
            }
        }

        /// <summary>The control nearest to <paramref name="from"/> in direction <paramref name="dir"/>, favouring the straight line.</summary>
        public UiElement? Nearest(UiElement from, Vector2 dir)
        {
            var origin = rects[found.IndexOf(from)].Center;
            UiElement? best = null;
            var bestScore = float.MaxValue;
            for (var i = 0; i < found.Count; i++)
            {
                var d = rects[i].Center - origin;
                var along = Vector2.Dot(d, dir);
                if (found[i] == from || along <= 1f)
                {
                    continue;
                }

                var across = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
                var score = along + (2.5f * across);
                if (score < bestScore)
                {
                    bestScore = score;
                    best = found[i];
                }
            }

            return best;
        }
    }
}
