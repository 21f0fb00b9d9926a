namespace Game.Core;

/// <summary>A template that can make sure its pool exists.</summary>
public interface IPooledObject
{
    void PreLoad();
}
