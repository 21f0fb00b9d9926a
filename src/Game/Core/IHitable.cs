namespace Game.Core;

/// <summary>Something a blade damages, once per physics step of a continuing contact.</summary>
public interface IHitable
{
    void Hit(int Damage);
}
