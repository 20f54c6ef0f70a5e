/*
 * Maps the knife mode's sound cues onto clips of the shared SoundBank, looked up again at each
 * property read.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>The knife mode's effect sounds.</summary>
internal static class SkarvelSounds
{
    public static AudioClip Throw => SoundBank.Whoosh;
    public static AudioClip Pop => SoundBank.Pop;
    public static AudioClip Blast => SoundBank.Boom;
    public static AudioClip Crack => SoundBank.Crack;
}
