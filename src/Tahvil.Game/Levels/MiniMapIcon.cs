using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Levels;

/// <summary>
/// An icon on the mini-map over a point of the world: the player's car when no target is set (through the
/// mini-map's marker, so it follows a respawned car too), turned the way it faces when it turns. The icon's
/// own picture hides while its target is inactive or out of view.
/// </summary>
public sealed class MiniMapIcon : Behaviour
{
    public MiniMapView? view;
    public SceneObject? target;
    public bool Turns;

    /// <summary>Metres across and along.</summary>
    public Vector2 Size = new(7f, 7f);

    protected override void LateFrame()
    {
        if (view == null || SceneObject.GetComponent<UiRect>() is not { } rect) return;
        var at = target?.Transform ?? view.miniMap?.car?.Transform;
        var shown = at != null && (target == null || target.ActiveInScene) && view.Place(rect, at.Position, Size, Turns);
        var image = SceneObject.GetComponent<Image>();
        if (image != null) image.Alpha = shown ? 1f : 0f;
        if (!shown || !Turns || image == null) return;
        var heading = at!.Forward;
        // North is up and east to the right, and the image turns clockwise.
        if (heading.X * heading.X + heading.Z * heading.Z > 1e-6f) image.Rotation = MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI;
    }
}
