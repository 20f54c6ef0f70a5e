using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Scenes;

/// <summary>Builds task spots, items to pick up and put down, treats, doors and delayed switches.</summary>
internal sealed class TaskSpotProps
{
    readonly PropContext context;

    public TaskSpotProps(PropContext context) => this.context = context;

    public void Task(Transform content, TaskVolumeProp prop)
    {
        // The prop's position is the middle of the spot's floor, so the box is raised by half its
        // height: a spot 2 high is centred 1 above it.
        var volume = PropContext.Volume(content, prop.Name, "Task", prop.Position + new Vector3(0f, prop.Size.Y / 2f, 0f), prop.Size);
        Marker(volume.Transform, prop.Size, Palette.Teal);
    }

    // An item held up this far over the floor stands on furniture; one lower lies on the floor or a rug.
    const float RaisedItemHeight = 0.5f;

    public void Collectable(Transform content, CollectableProp prop)
    {
        var item = context.Item(content, prop.Name, prop.Shape, prop.Position, prop.Size, prop.Color);
        item.AddComponent<PropGlow>();
        // An item up on a top (a counter's, or one out of reach until a stool stands there) is reached from against
        // the furniture, so its volume reaches further round it: the counter's front keeps a kid about 0.7 m off.
        var raised = prop.Position.Y > RaisedItemHeight;
        var reach = raised || prop.Reach.Length > 0 ? 1.6f : 1.1f;
        var volume = PropContext.Volume(content, prop.Name + "Spot", "Collectable", prop.Position with { Y = 0.5f }, new Vector3(reach, 1f, reach));
        var data = volume.AddComponent<Qiv_Pickup>();
        data.ObjectToDeactive = item;
        data.leftArmWeight = prop.LeftArm;
        data.rightArmWeight = prop.RightArm;
        data.ObjectIndex = HandHeldCopy(prop);
        context.AddItem(prop.Name, data.ObjectIndex);
        if (prop.Reach.Length > 0) volume.AddComponent<OutOfReach>().StoolVolume = StoolVolume(prop.Reach);
    }

    static string StoolVolume(string stool) => stool + "Spot";

    /// <summary>A stool standing in the house, its volume to pick it up by, its copy for the kid's hands, and the copy left under the item it reaches.</summary>
    public void Stool(Transform content, StoolProp prop)
    {
        var shape = prop.Shape;
        var standing = context.Item(content, shape.Name, shape.Shape, shape.Place.Position, shape.Size, shape.Color, shape.Place.Rotation);
        var volume = PropContext.Volume(content, StoolVolume(shape.Name), StepStool.VolumeTag, shape.Place.Position with { Y = 0.5f }, new Vector3(1.1f, 1f, 1.1f));
        var stool = volume.AddComponent<StepStool>();
        stool.Standing = standing;
        stool.Height = shape.Size.Y;
        stool.ObjectIndex = HandHeldCopy(new CollectableProp(shape.Name, shape.Shape, shape.Place.Position, shape.Size, shape.Color, 1, 1));
        // Left under the item for the rest of the level, so it stays where the kid climbed it.
        var placed = context.Item(EngineObject.Exists(content.Parent) ? content.Parent : content, shape.Name + "Placed", shape.Shape, shape.Place.Position, shape.Size, shape.Color);
        placed.SetActive(false);
        stool.Placed = placed;
    }

    public void Drop(Transform content, DropProp prop)
    {
        var index = context.ItemIndex(prop.Item);
        // A spot on a furniture top is reached from the floor beside it: its volume stands on the floor, while its disc
        // (and so the goal marker over it) lies on the top, where the item goes.
        var raised = prop.Position.Y > 0.1f;
        var floor = raised ? prop.Position with { Y = 0f } : prop.Position;
        // Reached from round the furniture's edge, so the spot reaches further round it, as an item up on a top does.
        var size = raised ? prop.Size with { X = MathF.Max(prop.Size.X, 1.6f), Z = MathF.Max(prop.Size.Z, 1.6f) } : prop.Size;
        var volume = PropContext.Volume(content, prop.Name, "Drop", floor + new Vector3(0f, size.Y / 2f, 0f), size);
        Marker(volume.Transform, size, Palette.Sun, raised: prop.Position.Y - floor.Y);
        var data = volume.AddComponent<Qiv_Pickup>();
        // The hands let go when the item is put down.
        data.leftArmWeight = data.rightArmWeight = 0;
        data.ObjectIndex = index ?? -1;
        var held = index is { } i && EngineObject.Exists(context.KidHands) ? context.KidHands.PickUps[i].pickupObj : null;
        if (!EngineObject.Exists(held)) return;
        var placed = EngineObject.Instantiate(held, content);
        placed.Name = prop.Item + "Placed";
        placed.Transform.Position = prop.Position;
        placed.Transform.Rotation = Quaternion.Identity;
        placed.Transform.LocalScale = held.Transform.LocalScale;
        placed.SetActive(false);
        data.ObjectToDeactive = placed;
    }

    public void Feeder(Transform content, FeederProp prop)
    {
        // Raising the 0.6 cube by 0.3 rests it on the prop's position, with the treat at its
        // centre.
        var treat = PropContext.Volume(content, prop.Name, "Feeder", prop.Position + new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.6f, 0.6f));
        var bone = context.Shapes.Sphere(treat.Transform, "Treat", Vector3.Zero, new Vector3(0.22f, 0.22f, 0.22f), Palette.Sun, glow: true);
        bone.AddComponent<PropGlow>();
    }

    public void Door(Transform content, DoorProp prop)
    {
        var hinge = GameplayShapes.Group(prop.Name, content, prop.Position, prop.Yaw);
        var leaf = hinge.AddComponent<Door>();
        leaf.direction = prop.Direction;
        leaf.targetRotation = MathUtil.Euler(0f, prop.Direction * prop.OpenAngle, 0f);
        context.Shapes.Box(hinge.Transform, "Leaf", new Vector3(prop.Width / 2f, 1.02f, 0f), new Vector3(prop.Width, 2.04f, 0.05f), Palette.Wood);
        context.Shapes.Sphere(hinge.Transform, "Knob", new Vector3(prop.Width - 0.1f, 1f, 0.05f), new Vector3(0.07f, 0.07f, 0.07f), Palette.Sun);
        GameplayPhysics.MakeCameraBlockers(hinge.Transform);
        var doorway = PropContext.Volume(content, prop.Name + "Way", null, prop.Position + Vector3.Transform(new Vector3(prop.Width / 2f, prop.TriggerSize.Y / 2f, 0f),
            MathUtil.Euler(0f, prop.Yaw, 0f)), prop.TriggerSize);
        doorway.Transform.LocalRotation = MathUtil.Euler(0f, prop.Yaw, 0f);
        doorway.AddComponent<DoorTrigger>().Door_1 = leaf;
    }

    public static void AutoActivate(Transform content, AutoActivateProp prop)
    {
        // The target is looked up now, so it must already be under the content; a name not found
        // leaves the switch with a null object.
        var target = content.Find(prop.Target)?.GameObject;
        var obj = new GameObject("AutoActivate " + prop.Target, content);
        var switcher = obj.AddComponent<AutoActivateWithDelay>();
        switcher._Object = target;
        switcher.Delay = prop.Delay;
        switcher.ActionType = prop.Activate ? AutoActivateWithDelay.Type.Activate : AutoActivateWithDelay.Type.DeActivate;
    }

    /// <summary>How high over the kid's feet a held item's underside is carried: just over its head.</summary>
    public const float HeldHeight = 0.58f;

    // The copy in the kid's hands, with the points the hands and elbows reach for.
    int HandHeldCopy(CollectableProp prop)
    {
        var hands = context.KidHands;
        if (!EngineObject.Exists(hands)) return -1;
        // Held up over the head, where the camera behind the kid sees it, not hidden in front of its tummy.
        var holder = GameplayShapes.Group("Held " + prop.Name, hands.Transform, new Vector3(0f, HeldHeight + prop.Size.Y / 2f, 0.06f));
        var copy = context.Item(holder.Transform, prop.Name, prop.Shape, Vector3.Zero, prop.Size, prop.Color);
        copy.Name = "Item";
        var half = Math.Max(prop.Size.X / 2f, 0.06f);
        var pickup = new Pickup
        {
            pickupObj = holder,
            RightHandTargetPosition = GameplayShapes.Group("RightHandPoint", holder.Transform, new Vector3(half, 0f, 0f)).Transform,
            LeftHandTargetPosition = GameplayShapes.Group("LeftHandPoint", holder.Transform, new Vector3(-half, 0f, 0f)).Transform,
            RightElbowTargetPosition = GameplayShapes.Group("RightElbowPoint", holder.Transform, new Vector3(half + 0.12f, 0.05f, -0.15f)).Transform,
            LeftElbowTargetPosition = GameplayShapes.Group("LeftElbowPoint", holder.Transform, new Vector3(-half - 0.12f, 0.05f, -0.15f)).Transform,
        };
        holder.SetActive(false);
        hands.PickUps.Add(pickup);
        return hands.PickUps.Count - 1;
    }

    // A softly glowing disc on the floor, so the spot is seen from across the room; shape and glow, not colour alone.
    void Marker(Transform volume, Vector3 size, Color color, float raised = 0f)
    {
        // A disc on a top is kept to a plate's size, so it does not hang over the table's edge.
        var across = raised > 0f ? MathF.Min(0.35f, MathF.Min(size.X, size.Z)) : MathF.Min(size.X, size.Z);
        var disc = context.Shapes.Cylinder(volume, "Marker", new Vector3(0f, -size.Y / 2f + raised + 0.01f, 0f),
            new Vector3(across, 0.02f, across), color.WithAlpha(0.55f), glow: true);
        disc.AddComponent<PropGlow>();
    }
}
