namespace Archery.Platform.Rendering;

/// <summary>
/// A set of named <see cref="AnimationState"/>s that an <see cref="Animator"/> plays; controllers are content, made in
/// code, and can be shared by many animators and swapped on one.
/// </summary>
public sealed class AnimationController
{
    private readonly Dictionary<string, AnimationState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimationState> _ordered = new();

    public AnimationController(string name) => Name = name;

    public string Name { get; }

    /// <summary>The state an animator enters when it starts or gets this controller; null: it waits for a play call.</summary>
    public string? DefaultState { get; set; }

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimationState> States => _ordered;

    /// <summary>Adds a state (names are unique) and returns this controller, so states can be chained.</summary>
    public AnimationController Add(AnimationState state)
    {
        if (!_states.TryAdd(state.Name, state)) throw new ArgumentException($"Controller '{Name}' already has a state \"{state.Name}\".");
        _ordered.Add(state);
        return this;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimationState? Find(string name) => _states.GetValueOrDefault(name);
}
