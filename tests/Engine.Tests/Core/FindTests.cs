/*
 * Tests finds by path and by component type on a small furnished room. The tests of change ask
 * once, alter the tree, ask again and compare with what the altered tree should give. The first
 * question lets the runtime keep an answer, so one kept too long shows up as a wrong object. A
 * separate theory checks how a path is matched on an unchanged tree.
 */
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.Core;

/// <summary>
/// A find by path gives the first object, parents before children, whose names end with the path's; a find by type
/// the live components of the type in the same order. Both keep their answer only while the tree stays as it was:
/// after any change a find sees the tree as it is now.
/// </summary>
public sealed class FindTests
{
    /// <summary>Room with a shelf and a table, a cup on each (the shelf's first), and a radio kept across loads.</summary>
    public sealed class Room
    {
        public readonly GameObject Root = new("Room");
        public readonly GameObject Shelf, Table, ShelfCup, TableCup, Radio;

        /// <summary>
        /// The order of creation sets the order of siblings, and the cases rely on it: with the
        /// shelf before the table, "Cup" gives the shelf's cup until something changes. The radio
        /// is a root of its own, and marking it to be kept must not hide it from finds.
        /// </summary>
        public Room()
        {
            Shelf = new GameObject("Shelf", Root.Transform);
            ShelfCup = new GameObject("Cup", Shelf.Transform);
            Table = new GameObject("Table", Root.Transform);
            TableCup = new GameObject("Cup", Table.Transform);
            Radio = new GameObject("Radio");
            EngineObject.KeepAcrossLoads(Radio);
        }
    }

    /// <summary>
    /// Goes through the current runtime, so a host must have been started first.
    /// </summary>
    static GameObject? Find(string path, bool includeInactive = true) => EngineRuntime.Require().Scenes.FindByPath(path, includeInactive);

    /// <summary>
    /// The last function of a case runs after the change, so it can look up objects the change
    /// made, such as child 0 of the room. Destroying an object and loading a scene take effect
    /// during a frame, which is why those changes step the host before returning.
    /// </summary>
    public static TheoryData<string, string, bool, Action<HeadlessHost, Room>, Func<Room, GameObject?>> Changes => new()
    {
        // what changes, the path looked for, inactive too, the change, what the find gives afterwards
        { "the shelf's cup renamed", "Cup", true, (_, r) => r.ShelfCup.Name = "Mug", r => r.TableCup },
        { "the shelf renamed", "Shelf/Cup", true, (_, r) => r.Shelf.Name = "Ledge", _ => null },
        { "the table moved before the shelf", "Cup", true, (_, r) => r.Table.Transform.SetSiblingIndex(0), r => r.TableCup },
        { "the shelf switched off", "Cup", false, (_, r) => r.Shelf.SetActive(false), r => r.TableCup },
        { "the shelf switched off, inactive ones too", "Cup", true, (_, r) => r.Shelf.SetActive(false), r => r.ShelfCup },
        { "the shelf's cup put on the table", "Shelf/Cup", true, (_, r) => r.ShelfCup.Transform.SetParent(r.Table.Transform), _ => null },
        { "the shelf's cup destroyed", "Cup", true, (h, r) => { EngineObject.Destroy(r.ShelfCup); h.Step(); }, r => r.TableCup },
        { "a new cup first in the room", "Room/Cup", true, (_, r) => new GameObject("Cup", r.Root.Transform).Transform.SetSiblingIndex(0),
            r => r.Root.Transform.GetChild(0).GameObject },
        { "a new root cup before the room", "Cup", true, (_, r) => new GameObject("Cup").Transform.SetSiblingIndex(0),
            _ => EngineRuntime.Require().Scenes.Active.RootObjects[0] },
        { "the radio given the name looked for", "Cup", false, (_, r) => { r.Shelf.SetActive(false); r.Table.SetActive(false); r.Radio.Name = "Cup"; },
            r => r.Radio },
        { "another scene loaded", "Cup", true, (h, _) => { SceneLoader.Load("Other"); h.Step(); }, _ => null },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AFindSeesTheTreeAsItIsAfterAChange(string what, string path, bool includeInactive, Action<HeadlessHost, Room> change,
        Func<Room, GameObject?> expected)
    {
        // Filled in by the scene builder while the host starts, so it is set by the time the
        // change and the expected answer use it.
        Room room = null!;
        using var host = TestHost.Start(() => room = new Room(), new DelegateSceneBuilder("Other", () => { }));
        // Asked twice before the change (the second answer may be the kept one, nothing included).
        Assert.Same(Find(path, includeInactive), Find(path, includeInactive));
        change(host, room);
        var found = Find(path, includeInactive);
        // Compared by reference, since both cups bear the same name; two nulls count as equal,
        // which covers the cases where nothing may be found.
        Assert.True(ReferenceEquals(found, expected(room)), $"{what}: found {Describe(found)}, not {Describe(expected(room))}");
    }

    /// <summary>
    /// Empty names between slashes are dropped, so "/Room//Table/Cup/" acts as "Room/Table/Cup",
    /// while "//" has no names left and finds nothing. The names must be direct neighbours in the
    /// chain: "Room/Cup" fails because the shelf or the table stands between. A path longer than
    /// the chain, such as the one starting at Kitchen, fails too.
    /// </summary>
    [Theory]
    [InlineData("Cup", "Shelf")]
    [InlineData("Table/Cup", "Table")]
    [InlineData("Room/Table/Cup", "Table")]
    [InlineData("/Room//Table/Cup/", "Table")]
    [InlineData("Room/Cup", null)]
    [InlineData("Kitchen/Room/Shelf/Cup", null)]
    [InlineData("", null)]
    [InlineData("//", null)]
    [InlineData("Radio", "")]
    public void APathMatchesTheLastNamesOfTheFirstObjectsChain(string path, string? parent)
    {
        Room room = null!;
        using var host = TestHost.Start(() => room = new Room());
        var found = Find(path);
        // A null parent in the case means that nothing may be found; an empty one means a root
        // object, as the radio is.
        if (parent is null) Assert.Null(found);
        else Assert.Equal(parent, found!.Transform.Parent?.GameObject.Name ?? "");
    }

    /// <summary>
    /// In the last case the caller writes null into the array it was given. The next find must
    /// still give both cups, so an answer the runtime keeps cannot be that same array.
    /// </summary>
    public static TheoryData<string, bool, Action<HeadlessHost, Room>, Func<Room, GameObject[]>> TypeChanges => new()
    {
        // what changes, inactive ones too, the change, the objects whose probes the find gives afterwards
        { "the table's probe switched off", false, (_, r) => r.TableCup.GetComponent<Probe>()!.Enabled = false, r => new[] { r.ShelfCup } },
        { "the table's probe switched off, inactive ones too", true, (_, r) => r.TableCup.GetComponent<Probe>()!.Enabled = false,
            r => new[] { r.ShelfCup, r.TableCup } },
        { "the shelf switched off", false, (_, r) => r.Shelf.SetActive(false), r => new[] { r.TableCup } },
        { "a probe added to the radio", false, (_, r) => r.Radio.AddComponent<Probe>(), r => new[] { r.ShelfCup, r.TableCup, r.Radio } },
        { "the shelf's probe destroyed", true, (h, r) => { EngineObject.Destroy(r.ShelfCup.GetComponent<Probe>()); h.Step(); }, r => new[] { r.TableCup } },
        { "the table moved before the shelf", false, (_, r) => r.Table.Transform.SetSiblingIndex(0), r => new[] { r.TableCup, r.ShelfCup } },
        { "the answer written over by its caller", false, (_, _) => EngineObject.FindObjectsOfType<Probe>()[0] = null!,
            r => new[] { r.ShelfCup, r.TableCup } },
    };

    [Theory]
    [MemberData(nameof(TypeChanges))]
    public void AFindByTypeSeesTheTreeAsItIsAfterAChange(string what, bool includeInactive, Action<HeadlessHost, Room> change,
        Func<Room, GameObject[]> expected)
    {
        Room room = null!;
        using var host = TestHost.Start(() =>
        {
            room = new Room();
            room.ShelfCup.AddComponent<Probe>();
            room.TableCup.AddComponent<Probe>();
        });
        // Besides checking the start, this is the find whose answer could wrongly outlive the
        // change, so it must use the same includeInactive as the one below.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Probe>(includeInactive).Length);
        change(host, room);
        var found = EngineObject.FindObjectsOfType<Probe>(includeInactive).Select(p => p.GameObject).ToArray();
        // SequenceEqual makes the order count, which is what the case of the moved table is about.
        Assert.True(found.SequenceEqual(expected(room)), $"{what}: found {string.Join(", ", found.Select(Describe))}");
        // The find for a single component is asked without inactive ones, so it is comparable only
        // in these cases. It must give the first of the list, or null when the list is empty.
        if (!includeInactive) Assert.Same(found.FirstOrDefault()?.GetComponent<Probe>(), EngineObject.FindObjectOfType<Probe>());
    }

    /// <summary>
    /// Walks up from the object and puts each parent's name in front, so the shelf's cup reads
    /// "Room/Shelf/Cup" and can be told from the table's in a failure message.
    /// </summary>
    static string Describe(GameObject? obj)
    {
        if (obj is null) return "nothing";
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join("/", names);
    }
}
