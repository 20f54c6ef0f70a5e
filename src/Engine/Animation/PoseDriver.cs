using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>
/// Poses the bones an animator's clips move: each bone's rest pose is taken when a state whose clip moves it is first entered,
/// and every frame it is set to that rest pose plus the playing state's offset (blended with the previous
/// state's during a transition). A bone no clip moves any more goes back to rest.
/// </summary>
internal sealed class PoseDriver
{
    readonly Animator animator;
    readonly Dictionary<string, Bone> bones = new(StringComparer.Ordinal);
    // The same bones in a list, walked every frame (a dictionary's value view is made on first use).
    readonly List<Bone> boneList = new();

    public PoseDriver(Animator animator) => this.animator = animator;

    sealed class Bone
    {
        public Transform? Transform;
        public Vector3 RestPosition;
        public Quaternion RestRotation;
        public BonePose Current, Previous;
        public bool HasCurrent, HasPrevious, Driven;
    }

    public void Apply(AnimatorState current, float currentPhase, AnimatorState? previous, float previousPhase, float weight)
    {
        foreach (var bone in boneList) bone.HasCurrent = bone.HasPrevious = false;
        foreach (var track in current.Clip.Tracks)
            if (Find(track.Path) is { } bone)
            {
                bone.Current = track.Sample(currentPhase);
                bone.HasCurrent = true;
            }
        if (previous is not null)
            foreach (var track in previous.Clip.Tracks)
                if (Find(track.Path) is { } bone)
                {
                    bone.Previous = track.Sample(previousPhase);
                    bone.HasPrevious = true;
                }

        foreach (var bone in boneList)
        {
            if (bone.Transform is null || bone.Transform.IsDestroyed) continue;
            if (!bone.HasCurrent && !bone.HasPrevious)
            {
                if (bone.Driven) Pose(bone, BonePose.Rest);
                bone.Driven = false;
                continue;
            }
            var to = bone.HasCurrent ? bone.Current : BonePose.Rest;
            var from = bone.HasPrevious ? bone.Previous : BonePose.Rest;
            Pose(bone, previous is null ? to : BonePose.Blend(from, to, weight));
            bone.Driven = true;
        }
    }

    static void Pose(Bone bone, BonePose pose)
    {
        bone.Transform!.LocalPosition = bone.RestPosition + pose.Offset;
        bone.Transform.LocalRotation = bone.RestRotation * pose.Turn;
    }

    /// <summary>Finds the bones a clip moves, taking their rest poses, before it first poses them.</summary>
    public void Prepare(AnimationClip clip)
    {
        foreach (var track in clip.Tracks) Find(track.Path);
    }

    Bone? Find(string path)
    {
        if (!bones.TryGetValue(path, out var bone))
        {
            var t = path.Length == 0 ? animator.Transform : animator.Transform.Find(path);
            if (t is null) Debug.LogWarning($"animator of '{Lifecycle.SafeName(animator)}' has no bone '{path}' to move");
            bone = new Bone { Transform = t };
            if (t is not null)
            {
                bone.RestPosition = t.LocalPosition;
                bone.RestRotation = t.LocalRotation;
            }
            bones[path] = bone;
            boneList.Add(bone);
        }
        return bone.Transform is null ? null : bone;
    }
}
