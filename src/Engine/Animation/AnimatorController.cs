namespace Engine.Animation;

/// <summary>
/// A state machine of clips: its parameters, its states (the first, or <see cref="DefaultState"/>, is
/// entered when the animator starts), their transitions and transitions from any state, which are tried
/// first. One layer.
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    public AnimatorController(string name = "")
    {
        Name = name;
    }

    public List<AnimatorControllerParameter> Parameters { get; set; } = new();

    public List<AnimatorState> States { get; set; } = new();

    public List<AnimatorStateTransition> AnyStateTransitions { get; set; } = new();

    /// <summary>The state entered at the start; empty for the first state.</summary>
    public string DefaultState { get; set; } = "";

    internal override AnimatorController StateMachine => this;

    internal override AnimationClip? Resolve(AnimationClip? clip) => clip;

    public AnimatorState? FindState(string name)
    {
        foreach (var s in States) if (s.Name == name) return s;
        return null;
    }

    public AnimatorState AddState(string name, AnimationClip? motion)
    {
        if (FindState(name) is not null) throw new ArgumentException($"the controller already has a state '{name}'", nameof(name));
        var state = new AnimatorState { Name = name, Motion = motion };
        States.Add(state);
        return state;
    }

    public void AddParameter(string name, AnimatorControllerParameterType type) =>
        Parameters.Add(new AnimatorControllerParameter { Name = name, Type = type });

    /// <summary>Checks names: every transition must lead to a state, every condition name a parameter.</summary>
    public void Validate()
    {
        var names = new HashSet<string>();
        foreach (var s in States)
            if (!names.Add(s.Name)) throw new InvalidOperationException($"the controller '{Name}' has two states named '{s.Name}'");
        if (DefaultState.Length > 0 && !names.Contains(DefaultState))
            throw new InvalidOperationException($"the controller '{Name}' starts in '{DefaultState}', which is not one of its states");
        foreach (var (from, t) in States.SelectMany(s => s.Transitions.Select(t => (s.Name, t))).Concat(AnyStateTransitions.Select(t => ("Any State", t))))
        {
            if (!names.Contains(t.DestinationState))
                throw new InvalidOperationException($"the transition from '{from}' in '{Name}' leads to '{t.DestinationState}', which is not one of its states");
            foreach (var c in t.Conditions)
                if (Parameters.TrueForAll(p => p.Name != c.Parameter))
                    throw new InvalidOperationException($"the transition from '{from}' to '{t.DestinationState}' in '{Name}' tests '{c.Parameter}', which is not one of its parameters");
        }
    }
}
