namespace Game.Core;

/// <summary>
/// The handlers of a resource's <see cref="IResource.OnResourceFinish"/>, kept in a list rather than combined
/// into one delegate: a barn worker listens to each animal it picks while the barn listens to all of them, and
/// combining the two makes a new delegate on every pick. It calls the handlers as a combined delegate would: in
/// the order added, those listening when the call began, stopping at the first that throws; a removal takes the
/// last equal handler away.
/// </summary>
public sealed class FinishListeners
{
    private readonly List<Action<IResource>> handlers = new(4);
    private Action<IResource>[] calling = new Action<IResource>[4];
    private bool isCalling;

    public void Add(Action<IResource>? handler)
    {
        if (handler != null)
        {
            handlers.Add(handler);
        }
    }

    public void Remove(Action<IResource>? handler)
    {
        if (handler == null)
        {
            return;
        }

        var index = handlers.LastIndexOf(handler);
        if (index >= 0)
        {
            handlers.RemoveAt(index);
        }
    }

    public void Invoke(IResource resource)
    {
        var count = handlers.Count;
        if (count == 0)
        {
            return;
        }

        // A handler may add or remove handlers, and a finish raised inside a finish takes a copy of its own.
        var nested = isCalling;
        var snapshot = nested ? handlers.ToArray() : calling.Length >= count ? calling : calling = new Action<IResource>[count];
        handlers.CopyTo(snapshot);
        isCalling = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                snapshot[i](resource);
            }
        }
        finally
        {
            if (!nested)
            {
                isCalling = false;
                Array.Clear(snapshot, 0, count);
            }
        }
    }
}
