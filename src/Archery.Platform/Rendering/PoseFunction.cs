namespace Archery.Platform.Rendering;

/// <summary>
/// The motion of an animation state: the local pose at <paramref name="time"/> seconds into the state (0 .. its
/// length; a looping state starts again at 0), given the <paramref name="rest"/> pose the object had when its
/// animator started. Called once per frame on the main thread; it must not allocate.
/// </summary>
public delegate LocalPose PoseFunction(LocalPose rest, float time);
