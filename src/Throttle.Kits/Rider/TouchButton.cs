using System.Numerics;
using Throttle.Engine;

namespace Throttle.Kits.Rider;

/// <summary>
/// A hold-to-use on-screen control: a screen rectangle held by the left mouse button or any touch
/// while its object is active.
/// </summary>
public sealed class TouchButton : Component, Throttle.Engine.Ui.IControlArea
{
    /// <summary>Rectangle in screen fractions from the bottom-left (x, y, width, height), used when the object has no UI rectangle.</summary>
    public Vector4 rect;
    /// <summary>Table key of the caption shown on the button.</summary>
    public string label = "";

    /// <summary>The rectangle in pixels for a screen of the given size.</summary>
    public (float X, float Y, float W, float H) PixelRect(float width, float height) =>
        (rect.X * width, rect.Y * height, rect.Z * width, rect.W * height);

    /// <summary>True while a pointer or a touch holds the button.</summary>
    public bool IsHeld
    {
        get
        {
            // Under a panel (a group that is not interactable) the control does nothing.
            if (!IsActiveAndEnabled || !Throttle.Engine.Ui.UiGroup.FlagsOf(SceneObject).Interactable) return false;
            float w = Screen.Width, h = Screen.Height;
            if (Input.GetPointerButton(0) && Contains(Input.PointerPosition, w, h)) return true;
            foreach (var t in Input.Touches)
                if (t.Phase != TouchPhase.Ended && t.Phase != TouchPhase.Canceled && Contains(t.Position, w, h)) return true;
            return false;
        }
    }

    bool Contains(Vector2 p, float w, float h)
    {
        // A button laid out by the UI is reached only where it is the topmost element (UI space runs
        // top-down): a panel or card drawn over it takes the press.
        if (Get<Throttle.Engine.Ui.UiRect>() != null)
            return Throttle.Engine.Ui.UiSystem.Of(Runtime).Reaches(SceneObject, new Vector2(p.X, h - p.Y));
        var (x, y, rw, rh) = PixelRect(w, h);
        return p.X >= x && p.X <= x + rw && p.Y >= y && p.Y <= y + rh;
    }
}
