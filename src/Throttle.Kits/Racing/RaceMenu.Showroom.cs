/*
 * Draws the two previews that Refresh asks for, the car on its stand and the dotted outline of the
 * current track. Refresh runs after nearly any menu change, so both remember what they last drew
 * and return early when it still holds. The stand turns separately each frame, carrying the model
 * as its child.
 */
using System.Numerics;
using Throttle.Engine;

namespace Throttle.Kits.Racing;

public sealed partial class RaceMenu
{
    SceneObject? _model;
    string _modelKey = "";
    int _mapShown = -1;

    /// <summary>Degrees per second the stand turns.</summary>
    public float standSpeed = 18f;

    /// <summary>Puts the shown car, as the cart would leave it, on the stand.</summary>
    void ShowCar()
    {
        if (showroom == null) return;
        var look = new CarLook(RaceCatalog.Car(currentCar), cart[0], cart[1], cart[2]);
        string key = currentCar + ":" + cart[0] + ":" + cart[1] + ":" + cart[2];
        // The key alone is not enough: a model destroyed elsewhere must be rebuilt even for an
        // unchanged look.
        if (key == _modelKey && _model is { IsAlive: true }) return;
        _modelKey = key;
        if (_model != null) Runtime.Destroy(_model);
        _model = showroom.AddChild("Model");
        RaceCarModels.BuildShowroom(_model, look);
    }

    /// <summary>Turns the stand (in real time, so it turns whatever the time scale).</summary>
    protected override void OnAfterFrame()
    {
        if (showroom != null) showroom.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, standSpeed * MathF.PI / 180f * Time.UnscaledDeltaTime);
    }

    void DrawTrackMap(TrackInfo info)
    {
        // Returning before _mapShown is set lets dots added later still be drawn.
        if (trackDots.Count == 0 || _mapShown == currentTrack) return;
        _mapShown = currentTrack;
        var shape = info.Shape();
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < shape.Count; i++)
        {
            var p = shape.Point(i);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        float span = MathF.Max(maxX - minX, maxZ - minZ);
        var box = trackMapBox;
        // One scale for both axes keeps the proportions: 400 by 200 in a 200 box gives 0.5, so 200
        // by 100 with offY 50 below the box's top.
        float scale = MathF.Min(box.Width, box.Height) / MathF.Max(1f, span);
        float offX = box.X + (box.Width - (maxX - minX) * scale) / 2f, offY = box.Y + (box.Height - (maxZ - minZ) * scale) / 2f;
        for (int k = 0; k < trackDots.Count; k++)
        {
            var p = shape.PositionAt(shape.Length * k / trackDots.Count);
            // North (+z) is up on the map.
            float x = offX + (p.X - minX) * scale, y = offY + (maxZ - p.Z) * scale;
            var r = trackDots[k];
            r.SetBox(x - 4f, y - 4f, 8f, 8f);
        }
    }
}
