using TinyTrouble.Engine;

namespace TinyTrouble.Game.Levels;

/// <summary>Marks the object a throw aims at; its animator shows the hit with the bool "GetHit".</summary>
public sealed class Throwtarget : Behaviour
{
    /// <summary>Plays the hit on this object's animator.</summary>
    public void Gethit() => GameObject.GetComponent<Animator>()?.SetBool("GetHit", true);
}
