/*
 * Selects how Camera scales its view; the zero value, Perspective, is its default.
 */
namespace Stackworks.Engine.Cameras;

public enum CameraProjection
{
    Perspective,
    Orthographic,
}
