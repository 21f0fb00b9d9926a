/*
 * Each callback passes its own name to Fail, which throws when that name equals ThrowIn and
 * otherwise does nothing. Ring and Breaking do the same for delayed calls and routines, which a
 * test must start itself.
 */
using System.Collections;
using Engine.Physics;
using Engine.Timing;

namespace Engine.Tests.Core;

/// <summary>Throws in the one slot named by <see cref="ThrowIn"/>, and counts its frame steps.</summary>
public sealed class Faulty : Behaviour
{
    /// <summary>
    /// The empty default matches no slot, so nothing throws until a test sets a name.
    /// </summary>
    public string ThrowIn { get; set; } = "";

    public int Updates { get; private set; }

    protected override void OnCreate() => Fail(nameof(OnCreate));

    protected override void OnActivated() => Fail(nameof(OnActivated));

    protected override void OnStart() => Fail(nameof(OnStart));

    protected override void OnUpdate()
    {
        // Counted before the possible throw, so an update that fails is counted as well.
        Updates++;
        Fail(nameof(OnUpdate));
    }

    protected override void OnLateUpdate() => Fail(nameof(OnLateUpdate));

    protected override void OnPhysicsStep() => Fail(nameof(OnPhysicsStep));

    protected override void OnTriggerBegin(Collider other) => Fail(nameof(OnTriggerBegin));

    protected override void OnTriggerStay(Collider other) => Fail(nameof(OnTriggerStay));

    protected override void OnFocusChanged(bool focused) => Fail(nameof(OnFocusChanged));

    protected override void OnQuit() => Fail(nameof(OnQuit));

    protected override void OnDeactivated() => Fail(nameof(OnDeactivated));

    protected override void OnDestroyed() => Fail(nameof(OnDestroyed));

    public void Ring() => Fail("delayed call");

    public IEnumerator Breaking()
    {
        // A routine runs at once up to its first wait, so this moves the throw out of StartRoutine
        // and into the end of the frame.
        yield return Wait.EndOfFrame;
        Fail("routine");
    }

    private void Fail(string slot)
    {
        if (slot == ThrowIn)
        {
            throw new InvalidOperationException($"broken {slot}");
        }
    }
}
