using System.Globalization;
using Throttle.Engine;
using Throttle.Engine.Ui;

namespace Throttle.Game.Stunt;

/// <summary>
/// A tilt test: in mode 1 it rolls <see cref="global"/> with the device's sideways tilt, in mode 2 it
/// pitches it with the lengthwise tilt, and writes a line per frame of tilt into <see cref="tex"/>.
/// </summary>
public sealed class GravityContral : Component
{
    /// <summary>Lines of debug text kept; older ones drop off so the text cannot grow without end.</summary>
    public const int KeptLines = 40;

    /// <summary>The object tilted by the device.</summary>
    public SceneObject? global;
    public Label? tex;
    public System.Numerics.Quaternion q;
    public float a;
    public float b;
    public string str = "";
    /// <summary>Test mode: 0 off, 1 sideways, 2 lengthwise.</summary>
    public int isleftright;

    readonly Queue<string> _lines = new();

    protected override void OnStart() => q = Transform.Rotation;

    protected override void OnFrame()
    {
        if (isleftright == 1)
        {
            a = Input.Acceleration.X;
            if (MathF.Abs(a) > 0.1f)
            {
                q = Transform.Rotation;
                DebugText(Num(Transform.EulerAngles.Z) + ":左右: " + Num(a));
                Tilt(Euler.FromEuler(0f, 0f, (int)(-60f * a)));
            }
            else Tilt(System.Numerics.Quaternion.Identity);
        }
        else if (isleftright == 2)
        {
            b = Input.Acceleration.Y;
            if (MathF.Abs(b) > 0.1f)
            {
                q = Transform.Rotation;
                DebugText(Num(Transform.EulerAngles.X) + ":前后: " + Num(b));
                Tilt(Euler.FromEuler((int)(60f * b), 0f, 0f));
            }
            else Tilt(System.Numerics.Quaternion.Identity);
        }
    }

    static string Num(float v) => v.ToString(CultureInfo.CurrentCulture);

    void Tilt(System.Numerics.Quaternion r)
    {
        if (global != null) global.Transform.Rotation = r;
    }

    /// <summary>Appends one line to the debug text.</summary>
    public void DebugText(string strr)
    {
        _lines.Enqueue(strr ?? "");
        while (_lines.Count > KeptLines) _lines.Dequeue();
        str = string.Join("\n", _lines) + "\n";
        if (tex != null) tex.Text = str;
    }

    /// <summary>Switches between the sideways and the lengthwise test.</summary>
    public void OnTest() => isleftright = isleftright == 1 ? 2 : 1;

    /// <summary>Clears the text and stops the test.</summary>
    public void OnClear()
    {
        _lines.Clear();
        str = "";
        if (tex != null) tex.Text = "";
        isleftright = 0;
    }
}
