/*
 * Builds the data an animator plays: parameters found by name or hash, and layers holding states
 * and transitions. AddParameter is the single path that fills the parameter list and both lookup
 * maps, and the typed helpers go through it before setting a default. States and any-state
 * transitions go into a layer picked by index, starting with the one the constructor makes.
 */
namespace Engine.Animation;

/// <summary>
/// The shared description of an animated thing: its parameters and layers of states and
/// transitions. Many animators play one controller; each keeps its own parameter values.
/// </summary>
public sealed class AnimatorController
{
    public string Name;
    public readonly List<AnimatorControllerParameter> Parameters = new();
    public readonly List<AnimatorControllerLayer> Layers = new();
    /// <summary>
    /// Both maps hold positions in Parameters, so entries must not be added, removed or reordered
    /// in that list directly. Names match case-sensitively.
    /// </summary>
    readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    readonly Dictionary<int, int> byHash = new();

    /// <summary>Bumped on every change of parameters; animators rebuild their values when it moves.</summary>
    public int Version { get; private set; }

    public AnimatorController(string name = "Controller")
    {
        Name = name;
        // Keeps Layers non-empty, which the index clamps below rely on: with no layers, Math.Clamp
        // would get a maximum of -1 and throw.
        Layers.Add(new AnimatorControllerLayer("Base Layer"));
    }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        if (byName.TryGetValue(name, out int existing))
        {
            Engine.Core.Log.Warning($"Animator controller {Name}: parameter \"{name}\" is added twice; kept the first.");
            return Parameters[existing];
        }
        var p = new AnimatorControllerParameter(name, type);
        // Count before the Add is the slot the new parameter will take: the first gets 0, the
        // second 1.
        byName[name] = Parameters.Count;
        byHash[p.NameHash] = Parameters.Count;
        Parameters.Add(p);
        Version++;
        return p;
    }

    public AnimatorControllerParameter AddFloat(string name, float value = 0f)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Float);
        p.DefaultFloat = value;
        return p;
    }

    public AnimatorControllerParameter AddInt(string name, int value = 0)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Int);
        p.DefaultInt = value;
        return p;
    }

    public AnimatorControllerParameter AddBool(string name, bool value = false)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Bool);
        p.DefaultBool = value;
        return p;
    }

    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);

    /// <summary>
    /// Gives -1 for an unknown name, so check before indexing Parameters.
    /// </summary>
    public int IndexOf(string name) => byName.TryGetValue(name, out int i) ? i : -1;

    public int IndexOf(int hash) => byHash.TryGetValue(hash, out int i) ? i : -1;

    public AnimatorControllerLayer AddLayer(string name)
    {
        var l = new AnimatorControllerLayer(name);
        Layers.Add(l);
        // Layers move Version too, although adding states or transitions does not.
        Version++;
        return l;
    }

    /// <summary>Adds a state to a layer; the first state of a layer becomes its default.</summary>
    public AnimatorState AddState(string name, Motion? motion = null, int layer = 0)
    {
        // An out-of-range index lands on the nearest layer: with two layers, 5 becomes 1 and -1
        // becomes 0.
        var l = Layers[Math.Clamp(layer, 0, Layers.Count - 1)];
        var s = new AnimatorState(name, motion);
        l.States.Add(s);
        // Fills only a null default, so one assigned earlier stays.
        l.DefaultState ??= s;
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination, int layer = 0)
    {
        var t = new AnimatorStateTransition(destination);
        Layers[Math.Clamp(layer, 0, Layers.Count - 1)].AnyStateTransitions.Add(t);
        return t;
    }
}
