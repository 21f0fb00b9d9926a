namespace Engine.Animation;

/// <summary>
/// Runs a shared <see cref="AnimatorController"/> for one object: parameter values, the state of each layer,
/// layer weights and the state behaviours are this animator's own. Each frame step, in order: the first
/// states are entered (on the first step), state times advance, each layer takes at most one transition
/// (from any state first, then the current state's own, in the order added), and the pose is written.
/// A transition with a duration blends the two states' poses over that many seconds and starts no other
/// transition meanwhile; one without cuts at once. The state is kept while the object is inactive.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? controller;
    private float speed = 1f;

    [NotCopied]
    private float[] values = [];

    [NotCopied]
    private AnimatorLayerState[] layers = [];

    [NotCopied]
    private AnimatorPose? pose;

    [NotCopied]
    private AnimatorController? builtFor;

    [NotCopied]
    private int builtVersion = -1;

    [NotCopied]
    private bool discardState;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            builtFor = null;
        }
    }

    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "An animator's speed is zero or more.");
            }

            speed = value;
        }
    }

    public int LayerCount => controller?.Layers.Count ?? 0;

    public bool HasParameter(string name) => controller != null && controller.IndexOfParameter(name) >= 0;

    public void SetBool(string name, bool value) => Values()[IndexOf(name, AnimatorParameterType.Bool)] = value ? 1f : 0f;

    public bool GetBool(string name) => Values()[IndexOf(name, AnimatorParameterType.Bool)] != 0f;

    /// <summary>Sets a trigger; it stays set until a transition testing it is taken or it is reset.</summary>
    public void SetTrigger(string name) => Values()[IndexOf(name, AnimatorParameterType.Trigger)] = 1f;

    public void ResetTrigger(string name) => Values()[IndexOf(name, AnimatorParameterType.Trigger)] = 0f;

    public bool IsTriggerSet(string name) => Values()[IndexOf(name, AnimatorParameterType.Trigger)] != 0f;

    public void SetFloat(string name, float value) => Values()[IndexOf(name, AnimatorParameterType.Float)] = value;

    public float GetFloat(string name) => Values()[IndexOf(name, AnimatorParameterType.Float)];

    public void SetInteger(string name, int value) => Values()[IndexOf(name, AnimatorParameterType.Int)] = value;

    public int GetInteger(string name) => (int)Values()[IndexOf(name, AnimatorParameterType.Int)];

    public void SetLayerWeight(int layerIndex, float weight) => Layer(layerIndex).Weight = Math.Clamp(weight, 0f, 1f);

    public float GetLayerWeight(int layerIndex) => Layer(layerIndex).Weight;

    public int GetLayerIndex(string name)
    {
        for (var i = 0; i < LayerCount; i++)
        {
            if (string.Equals(controller!.Layers[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The state the layer is in; during a blend, the one it is leaving.</summary>
    public AnimatorState? GetCurrentState(int layerIndex) => Layer(layerIndex).Current;

    public string? GetCurrentStateName(int layerIndex) => Layer(layerIndex).Current?.Name;

    /// <summary>The state a blend leads to, or null outside a blend.</summary>
    public AnimatorState? GetNextState(int layerIndex) => Layer(layerIndex).Next;

    public bool IsInTransition(int layerIndex) => Layer(layerIndex).Next != null;

    public bool IsInState(string stateName, int layerIndex = 0) =>
        Layer(layerIndex).Current is { } state && string.Equals(state.Name, stateName, StringComparison.Ordinal);

    /// <summary>Passes through the current state: 1 at the end of its clip, past 1 as a loop repeats.</summary>
    public float GetNormalizedTime(int layerIndex)
    {
        var layer = Layer(layerIndex);
        return layer.Current == null ? 0f : layer.CurrentTime / layer.Current.CycleLength;
    }

    /// <summary>Goes to a state at once, from its start, leaving the current one (and any blend) first.</summary>
    public void Play(string stateName, int layerIndex = 0)
    {
        var layer = Layer(layerIndex);
        var state = layer.Definition.FindState(stateName)
            ?? throw new ArgumentException($"Layer '{layer.Definition.Name}' of controller '{controller!.Name}' has no state '{stateName}'.", nameof(stateName));
        if (!layer.HasEntered)
        {
            layer.Current = state;
            layer.CurrentTime = 0f;
            return;
        }

        CancelBlend(layer, layerIndex);
        CutTo(layer, layerIndex, state);
    }

    /// <summary>Forgets parameters, states and weights: the next frame step starts from the controller's defaults.</summary>
    public void ResetState()
    {
        discardState = true;
        builtVersion = -1;
    }

    protected override void OnUpdate()
    {
        if (controller == null)
        {
            return;
        }

        Build();
        var step = World.Time.DeltaTime * speed;
        for (var i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            if (!layer.HasEntered)
            {
                layer.HasEntered = true;
                if (layer.Current != null)
                {
                    Enter(layer, i, layer.Current);
                }

                continue;
            }

            Advance(layer, i, step);
        }

        for (var i = 0; i < layers.Length; i++)
        {
            TryTransition(layers[i], i);
        }

        if (pose == null || pose.IsStale)
        {
            var fresh = new AnimatorPose(controller);
            fresh.TakeRestFrom(pose);
            pose = fresh;
        }

        pose.Apply(Transform, layers);
    }

    private void Advance(AnimatorLayerState layer, int index, float step)
    {
        if (layer.Current == null)
        {
            return;
        }

        layer.CurrentTime += step * layer.Current.Speed;
        if (layer.Next == null)
        {
            return;
        }

        layer.NextTime += step * layer.Next.Speed;
        layer.BlendElapsed += step;
        if (layer.BlendElapsed >= layer.BlendDuration)
        {
            var left = layer.Current;
            layer.Current = layer.Next;
            layer.CurrentTime = layer.NextTime;
            layer.Next = null;
            Exit(layer, index, left);
        }
    }

    private void TryTransition(AnimatorLayerState layer, int index)
    {
        if (layer.Current == null || layer.Next != null)
        {
            return;
        }

        // Index loops: walking a read-only list with foreach would box its enumerator every frame.
        var fromAny = layer.Definition.AnyStateTransitions;
        for (var i = 0; i < fromAny.Count; i++)
        {
            var transition = fromAny[i];
            if ((transition.CanTransitionToSelf || transition.Destination != layer.Current) && IsReady(transition, layer))
            {
                Take(transition, layer, index);
                return;
            }
        }

        var own = layer.Current.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var transition = own[i];
            if (IsReady(transition, layer))
            {
                Take(transition, layer, index);
                return;
            }
        }
    }

    private bool IsReady(AnimatorTransition transition, AnimatorLayerState layer)
    {
        if (transition.HasExitTime && layer.CurrentTime / layer.Current!.CycleLength < transition.ExitTime - 1e-5f)
        {
            return false;
        }

        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            if (!condition.Holds(values[condition.ParameterIndex]))
            {
                return false;
            }
        }

        return true;
    }

    private void Take(AnimatorTransition transition, AnimatorLayerState layer, int index)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var parameter = conditions[i].ParameterIndex;
            if (controller!.Parameters[parameter].Type == AnimatorParameterType.Trigger)
            {
                values[parameter] = 0f;
            }
        }

        if (transition.Duration <= 0f)
        {
            CutTo(layer, index, transition.Destination);
            return;
        }

        layer.Next = transition.Destination;
        layer.NextTime = 0f;
        layer.BlendElapsed = 0f;
        layer.BlendDuration = transition.Duration;
        Enter(layer, index, transition.Destination);
    }

    private void CutTo(AnimatorLayerState layer, int index, AnimatorState state)
    {
        var left = layer.Current;
        if (left != null)
        {
            Exit(layer, index, left);
        }

        layer.Current = state;
        layer.CurrentTime = 0f;
        Enter(layer, index, state);
    }

    private void CancelBlend(AnimatorLayerState layer, int index)
    {
        var next = layer.Next;
        if (next != null)
        {
            layer.Next = null;
            Exit(layer, index, next);
        }
    }

    private void Enter(AnimatorLayerState layer, int index, AnimatorState state)
    {
        foreach (var behaviour in layer.Behaviours[state.Index])
        {
            behaviour.RunStateEnter(this, state, index);
        }
    }

    private void Exit(AnimatorLayerState layer, int index, AnimatorState state)
    {
        foreach (var behaviour in layer.Behaviours[state.Index])
        {
            behaviour.RunStateExit(this, state, index);
        }
    }

    private float[] Values()
    {
        Build();
        return values;
    }

    private AnimatorLayerState Layer(int index)
    {
        Build();
        if ((uint)index >= (uint)layers.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The animator on '{Name}' has {layers.Length} layers.");
        }

        return layers[index];
    }

    private int IndexOf(string name, AnimatorParameterType type)
    {
        var definition = controller ?? throw new InvalidOperationException($"The animator on '{Name}' has no controller.");
        var index = definition.IndexOfParameter(name);
        if (index < 0)
        {
            throw new ArgumentException($"Controller '{definition.Name}' of '{Name}' has no parameter '{name}'.", nameof(name));
        }

        var actual = definition.Parameters[index].Type;
        if (actual != type)
        {
            throw new ArgumentException($"Parameter '{name}' of controller '{definition.Name}' is a {actual}, not a {type}.", nameof(name));
        }

        return index;
    }

    /// <summary>Makes this animator's state for its controller, again after the controller changed, keeping parameter values and weights it can.</summary>
    private void Build()
    {
        var definition = controller ?? throw new InvalidOperationException($"The animator on '{Name}' has no controller.");
        if (builtFor == definition && builtVersion == definition.Version)
        {
            return;
        }

        var keep = builtFor == definition && !discardState;
        var parameters = definition.Parameters;
        var newValues = new float[parameters.Count];
        for (var i = 0; i < newValues.Length; i++)
        {
            newValues[i] = keep && i < values.Length ? values[i] : parameters[i].DefaultValue;
        }

        var definitions = definition.Layers;
        var newLayers = new AnimatorLayerState[definitions.Count];
        for (var i = 0; i < newLayers.Length; i++)
        {
            var states = definitions[i].States;
            var behaviours = new StateBehaviour[states.Count][];
            for (var s = 0; s < states.Count; s++)
            {
                var factories = states[s].BehaviourFactories;
                behaviours[s] = new StateBehaviour[factories.Count];
                for (var f = 0; f < factories.Count; f++)
                {
                    behaviours[s][f] = factories[f]();
                }
            }

            newLayers[i] = new AnimatorLayerState(definitions[i], behaviours);
            if (keep && i < layers.Length)
            {
                newLayers[i].Weight = layers[i].Weight;
            }
        }

        values = newValues;
        layers = newLayers;
        // The rest pose belongs to the objects, not to the controller: it outlives a rebuild.
        var oldPose = pose;
        pose = new AnimatorPose(definition);
        pose.TakeRestFrom(oldPose);
        builtFor = definition;
        builtVersion = definition.Version;
        discardState = false;
    }
}
