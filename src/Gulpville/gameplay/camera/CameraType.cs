/*
 * Keys the views that CinemachineCameraController looks up and switches between.
 */
namespace Gulpville.Gameplay;

public enum CameraType
{
    Menu = 0,
    Gameplay = 1,
}
