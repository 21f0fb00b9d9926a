namespace Engine.Tests.Animation;

/// <summary>Counts the end calls a clip makes on its object.</summary>
public sealed class EndListener : Behaviour
{
    public int Finished { get; private set; }

    public void Finish() => Finished++;

    public void Deactive() => GameObject.SetActive(false);
}
