/*
 * Turns a stored state machine into an AnimatorController. ControllerSource.ToController copies
 * parameters, states and any-state transitions, with TransitionSource.ToTransition building each
 * transition and its conditions, then has the finished controller check its names. States refer to
 * each other by name, while clips are already object references and are shared with the result.
 */
namespace Engine.Animation;

[Serializable]
internal sealed class ParameterSource
{
    public string name = "";
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}

[Serializable]
internal sealed class ConditionSource
{
    public AnimatorConditionMode mode;
    public string parameter = "";
    public float threshold;
}

[Serializable]
internal sealed class TransitionSource
{
    public string destination = "";
    public ConditionSource[] conditions = [];
    public bool hasExitTime;
    /// <summary>
    /// Counted in laps of the clip: 1 is the end of the first lap, 0.5 its middle.
    /// </summary>
    public float exitTime = 1;
    public float duration;
    public float offset;

    /// <summary>
    /// Builds a new transition and condition list on each call, so later edits to the controller
    /// leave the stored form unchanged.
    /// </summary>
    public AnimatorStateTransition ToTransition() => new()
    {
        DestinationState = destination,
        Conditions = conditions.Select(c => new AnimatorCondition(c.mode, c.parameter, c.threshold)).ToList(),
        HasExitTime = hasExitTime,
        ExitTime = exitTime,
        Duration = duration,
        Offset = offset,
    };
}

[Serializable]
internal sealed class StateSource
{
    public string name = "";
    public AnimationClip? motion;
    public float speed = 1;
    public string tag = "";
    public TransitionSource[] transitions = [];
}

/// <summary>A controller as stored: parameters, states with their clips (references to clip assets) and transitions.</summary>
[Serializable]
internal sealed class ControllerSource
{
    public ParameterSource[] parameters = [];
    public string defaultState = "";
    /// <summary>
    /// Order matters: with an empty defaultState the first entry is the one entered at the start.
    /// </summary>
    public StateSource[] states = [];
    public TransitionSource[] anyStateTransitions = [];

    /// <exception cref="InvalidDataException">states or parameters do not fit together.</exception>
    public AnimatorController ToController(string name)
    {
        var controller = new AnimatorController(name) { DefaultState = defaultState };
        foreach (var p in parameters)
            controller.Parameters.Add(new AnimatorControllerParameter { Name = p.name, Type = p.type, DefaultFloat = p.defaultFloat, DefaultInt = p.defaultInt, DefaultBool = p.defaultBool });
        // Adds to the list directly, without AddState's duplicate check; Validate finds repeated
        // names below.
        foreach (var s in states)
            controller.States.Add(new AnimatorState { Name = s.name, Motion = s.motion, Speed = s.speed, Tag = s.tag, Transitions = s.transitions.Select(t => t.ToTransition()).ToList() });
        controller.AnyStateTransitions.AddRange(anyStateTransitions.Select(t => t.ToTransition()));
        // Checking has to wait until all states are in, because a transition of the first state
        // may lead to the third.
        try
        {
            controller.Validate();
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
        return controller;
    }
}
