namespace Loamlight.Platform;

/// <summary>
/// A component that builds what it draws from the cameras as they stand when the frame is drawn,
/// after every update of the frame (the map's layer meshes). The render queue calls it once a
/// frame, after the cameras' views are known and before the meshes are gathered.
/// </summary>
public interface IPreparesDraw
{
    void PrepareDraw();
}
