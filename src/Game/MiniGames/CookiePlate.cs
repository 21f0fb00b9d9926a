using Engine;
using Engine.Particles;

namespace Game.MiniGames;

/// <summary>The baking plate of one oven level, with the confetti it throws when it is full.</summary>
public sealed class CookiePlate : Behaviour
{
    public ParticleEmitter[] Ps = [];

    public void PlayConfetti()
    {
        foreach (var emitter in Ps)
        {
            emitter.Play(withChildren: true);
        }
    }

    public void SetActive(bool Active) => GameObject.SetActive(Active);
}
