namespace Archery.Desktop.Rendering;

/// <summary>The regular and bold faces being prepared off the main thread.</summary>
public sealed record PreparedFaces(Task<PreparedFace?> Regular, Task<PreparedFace?> Bold);
