/*
 * Routes each input poll to the controls; the constructor subscribes ProcessInput to the input
 * state's Polled event. It lays the UI out first, because hit tests and reachability read the
 * nodes of the last layout, then handles the pointer, focus movement and finally the action keys.
 * The three share hovered, pressed and focused, which are changed through SetHovered, ReleasePress
 * and Focus so that the flags on the controls follow. Keys act on a button only if the pointer
 * could reach its centre, which keeps covered buttons silent.
 */
using System.Numerics;
using Ridgeline.Engine.Controls;

namespace Ridgeline.Engine.UI;

/// <summary>Pointer, key and focus routing of the UI, run once a frame.</summary>
public sealed partial class UiSystem
{
    /// <summary>Routes this frame's pointer and keys: hover, press, drag, click, shortcuts, Submit and Cancel.</summary>
    void ProcessInput()
    {
        var input = InputState.Of(world);
        if (canvases.Count == 0)
        {
            SetHovered(null);
            ReleasePress();
            return;
        }
        Layout();
        // A captured cursor points at nothing, so hover, press and focus are dropped. RouteKeys
        // still runs, so default, cancel and shortcut buttons keep answering.
        if (input.CursorMode == CursorMode.Captured)
        {
            SetHovered(null);
            ReleasePress();
            Focus(null);
        }
        else
        {
            RoutePointer(input);
            // Comes before RouteKeys, so Submit in the same frame acts on the focus as it stands
            // after this step.
            Navigate(input);
        }
        RouteKeys(input);
    }

    void RoutePointer(InputState input)
    {
        var point = input.MousePosition;
        var over = ControlAt(point);
        SetHovered(over);
        if (input.MousePressed(MouseButton.Left))
        {
            // Ends a press still open from before, so its control does not keep IsPressed.
            ReleasePress();
            if (over is not null)
            {
                pressed = over;
                over.IsPressed = true;
                if (NodeOf(over.SceneObject) is { } node)
                    over.PointerDown(point, node);
            }
        }
        else if (pressed is not null && input.MouseHeld(MouseButton.Left))
        {
            // A control that is destroyed or stops accepting input during the press loses it, and
            // the later release clicks nothing.
            if (!pressed.AcceptsInput() || pressed.IsDestroyed)
                ReleasePress();
            else if (NodeOf(pressed.SceneObject) is { } node)
                pressed.PointerDrag(point, node);
        }
        else if (pressed is not null && !input.MouseHeld(MouseButton.Left))
        {
            // Kept in a local because ReleasePress clears the field; the press is over before the
            // click handler runs. Letting go over another control cancels the click.
            var target = pressed;
            ReleasePress();
            if (over == target && target.AcceptsInput())
                target.PointerClick();
        }
        // Only the sign of the scroll counts: one step a frame, however far the wheel turned.
        if (hovered is Slider slider && input.MouseScrollDelta.Y != 0f)
            slider.Step(Math.Sign(input.MouseScrollDelta.Y));
    }

    void RouteKeys(InputState input)
    {
        if (input.HasInput("Submit") && input.Pressed("Submit"))
        {
            // A focused button takes Submit; with no focus, or a focused slider, it goes to the
            // topmost default button.
            if (focused is Button f && f.AcceptsInput() && IsReachable(f))
                f.Press();
            else
                TopmostButton(b => b.IsDefault)?.Press();
        }
        if (input.HasInput("Cancel") && input.Pressed("Cancel"))
            TopmostButton(b => b.IsCancel)?.Press();
        // Walked from the last drawn node back, so when two buttons share a shortcut the topmost
        // reachable one gets it, alone.
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            if (nodes[i].SceneObject.Get<Button>() is { Shortcut: not Key.None } b && input.Pressed(b.Shortcut) && IsReachable(b))
            {
                b.Press();
                break;
            }
        }
        // The focused slider comes before the hovered one, so the keys do not move both.
        if ((focused as Slider ?? hovered as Slider) is { IsDestroyed: false } slider)
        {
            var horizontal = slider.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
            var (less, more) = horizontal ? (Key.Left, Key.Right) : (Key.Down, Key.Up);
            if (input.Pressed(more))
                slider.Step(+1);
            else if (input.Pressed(less))
                slider.Step(-1);
        }
    }

    /// <summary>
    /// Moves the keyboard focus: arrows and the D-pad to the nearest control that way, Tab to the next in draw order
    /// (Shift+Tab back). Mouse motion or a click gives the pointer back.
    /// </summary>
    void Navigate(InputState input)
    {
        if (input.MouseDelta != Vector2.Zero || input.MousePressed(MouseButton.Left))
        {
            Focus(null);
            return;
        }
        // Focus may have gone stale since the last frame, for instance when a dialog now covers
        // the control.
        if (focused is not null && (focused.IsDestroyed || !focused.AcceptsInput() || !IsReachable(focused)))
            Focus(null);
        // A focused slider takes the keys along its own direction.
        var sliderOwnsSides = focused is Slider { Direction: SliderDirection.LeftToRight or SliderDirection.RightToLeft };
        var sliderOwnsUpDown = focused is Slider { Direction: SliderDirection.BottomToTop or SliderDirection.TopToBottom };
        Vector2? direction = null;
        if (!sliderOwnsUpDown && NavPressed(input, Key.Up, PadButton.DPadUp))
            direction = Vector2.UnitY;
        else if (!sliderOwnsUpDown && NavPressed(input, Key.Down, PadButton.DPadDown))
            direction = -Vector2.UnitY;
        else if (!sliderOwnsSides && NavPressed(input, Key.Left, PadButton.DPadLeft))
            direction = -Vector2.UnitX;
        else if (!sliderOwnsSides && NavPressed(input, Key.Right, PadButton.DPadRight))
            direction = Vector2.UnitX;
        var tab = input.Pressed(Key.Tab);
        if (direction is null && !tab)
            return;
        // Gathered only once a navigation key is down, since each IsReachable call searches the
        // nodes. The order is draw order, which Tab follows.
        focusable.Clear();
        foreach (var n in nodes)
        {
            if (n.SceneObject.Get<UiControl>() is { Enabled: true } s && !focusable.Contains(s) && s.AcceptsInput() && IsReachable(s))
                focusable.Add(s);
        }
        if (focusable.Count == 0)
            return;
        // With nothing focused, the first key only picks a starting control; its direction is not
        // used.
        if (focused is null)
        {
            Focus(TopmostButton(b => b.IsDefault) ?? focusable[0]);
            return;
        }
        if (tab)
        {
            var back = input.Held(Key.LeftShift) || input.Held(Key.RightShift);
            var at = focusable.IndexOf(focused);
            // The second modulo handles C#'s negative remainder: going back from index 0 of 4
            // gives (-1 + 4) % 4 = 3.
            Focus(focusable[((at + (back ? -1 : 1)) % focusable.Count + focusable.Count) % focusable.Count]);
            return;
        }
        // Never null here: a reachable control has a node in this layout. The same holds for the
        // candidates below.
        var from = ScreenRectOf(focused.SceneObject)!.Value.Center;
        UiControl? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in focusable)
        {
            if (s == focused)
                continue;
            var offset = ScreenRectOf(s.SceneObject)!.Value.Center - from;
            var along = Vector2.Dot(offset, direction!.Value);
            // Drops controls behind the focused one or level with it, within a pixel.
            if (along <= 1f)
                continue;
            var across = Math.Abs(Vector2.Dot(offset, new Vector2(-direction.Value.Y, direction.Value.X)));
            // Sideways distance counts double, favouring controls straight ahead: pressing Right,
            // one at (100, 0) scores 100 and beats a nearer one at (60, 30), which scores 120. On
            // a tie the earlier in draw order stays.
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        // With nothing that way the focus stays put; arrows do not wrap as Tab does.
        if (best is not null)
            Focus(best);
    }

    static bool NavPressed(InputState input, Key key, PadButton pad) => input.Pressed(key) || input.GetPadButtonDown(pad);

    /// <summary>
    /// The cheap tests run before IsReachable, which searches the nodes again. Null when no
    /// reachable button matches.
    /// </summary>
    Button? TopmostButton(Func<Button, bool> which)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            if (nodes[i].SceneObject.Get<Button>() is { Enabled: true } b && which(b) && IsReachable(b))
                return b;
        }
        return null;
    }

    void SetHovered(UiControl? control)
    {
        if (hovered == control)
            return;
        if (hovered is not null)
            hovered.IsHovered = false;
        hovered = control;
        if (control is not null)
            control.IsHovered = true;
    }

    /// <summary>
    /// Ends the press without a click; callers that want one call PointerClick themselves. Does
    /// nothing when no control is pressed.
    /// </summary>
    void ReleasePress()
    {
        if (pressed is not null)
            pressed.IsPressed = false;
        pressed = null;
    }
}
