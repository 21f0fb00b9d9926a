/*
 * Gathers parameters and layers by appending only, so an index once handed out stays valid:
 * conditions store a parameter's index, and each animator keeps its values and layer states in
 * arrays of the same order. Adding a parameter, layer or state, or setting a default state, raises
 * a version number. An animator compares it with the number it last built for and, when they
 * differ, rebuilds its arrays on the next frame step or parameter or layer access.
 */
namespace Engine.Animation;

/// <summary>
/// The definition of an animator: parameters, layers, states and transitions. It is data shared by every
/// animator that uses it; what state each one is in lives in the animator.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorLayer> layers = new();

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    /// <summary>Bumped by every change that animators must rebuild their state for.</summary>
    internal int Version { get; private set; }

    public AnimatorParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>
    /// The default is held as a float, which keeps whole numbers exact up to 16,777,216.
    /// </summary>
    public AnimatorParameter AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // The count before the add is the layer's position in the list, the same position
        // animators use for its state.
        var layer = new AnimatorLayer(this, layers.Count, name, Math.Clamp(defaultWeight, 0f, 1f));
        layers.Add(layer);
        NoteChange();
        return layer;
    }

    public int IndexOfParameter(string name)
    {
        for (var i = 0; i < parameters.Count; i++)
        {
            if (string.Equals(parameters[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    internal void NoteChange() => Version++;

    private AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Names are unique across types, since lookup goes by name alone; a duplicate throws
        // before the list or version changes.
        if (IndexOfParameter(name) >= 0)
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        }

        var parameter = new AnimatorParameter(name, type, defaultValue);
        parameters.Add(parameter);
        NoteChange();
        return parameter;
    }

    public override string ToString() => Name;
}
