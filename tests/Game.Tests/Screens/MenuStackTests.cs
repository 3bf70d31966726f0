/*
 * Drives a MenuManager in a small engine of its own through the static menu channels, and checks
 * which objects are on, what the stack holds and what was logged. The constructor builds four
 * menus over four objects in one scene and the manager in another, so the tests need no game
 * content. The dictionaries map short names to those objects and menus, which lets the table test
 * describe its cases in words. Warnings and errors are counted from the memory log, which makes
 * refused operations visible.
 */
using Game.Scripts;
using Game.Scripts.Events;
using Game.Scripts.Managers.Menus;
using Platform.Core;
using Platform.Hosting;

namespace Game.Tests.Screens;

/// <summary>
/// The menu stack as a table of operations against what the player sees. Menus A, B and C each
/// show their own object (a, b, c); menu S shows A's object and its own (a, s). Operations go
/// through the menu channels, as the screens raise them.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class MenuStackTests : ChannelTest
{
    private readonly MemoryLogSink _log = new();
    private readonly Engine _engine;
    private readonly MenuManager _manager;
    private readonly Dictionary<string, Menu> _menus = new();
    private readonly Dictionary<string, GameObject> _objects = new();

    public MenuStackTests()
    {
        _engine = new Engine(new EngineOptions { Logger = new Logger(_log) });
        // The scene's builder fills both dictionaries, so they are empty until the scene is
        // loaded. Objects are made before menus because Screen looks them up by name.
        _engine.Scenes.Register(1, "screens", scene =>
        {
            foreach (var name in new[] { "a", "b", "c", "s" })
            {
                var obj = scene.CreateObject(name);
                // Starting switched off means that an object found on later was opened by a menu.
                obj.SetActive(false);
                _objects[name] = obj;
            }
            Menu Screen(string name, params string[] objects)
            {
                var m = scene.CreateObject("Menu" + name).AddComponent<Menu>();
                m.menuObjects.AddRange(objects.Select(o => _objects[o]));
                return _menus[name] = m;
            }
            Screen("A", "a");
            Screen("B", "b");
            Screen("C", "c");
            // Sharing object a with menu A exposes the order of closing and opening: on going from
            // A to S, or back, the old menu must close first, or it would switch off what the new
            // one has just shown.
            Screen("S", "a", "s");
        });
        _engine.Scenes.Register(2, "manager", scene => scene.CreateObject("MenuManager").AddComponent<MenuManager>());
        _engine.Scenes.Load(1);
        _engine.Scenes.Load(2);
        _manager = _engine.FindComponent<MenuManager>()!;
    }

    /// <summary>
    /// Columns are the operations, the objects left on, the stack from bottom to top and the number
    /// of warnings. Pop needs two entries and delete three; with fewer they warn and change
    /// nothing. Delete on A B C takes both B and C off the stack, shows a and leaves c on, hence "a
    /// c" with stack "A". Pushing B twice makes two entries, so the first pop still shows b.
    /// </summary>
    [Theory]
    [InlineData("push A", "a", "A", 0)]
    [InlineData("push A, push B", "b", "A B", 0)]
    [InlineData("push A, push B, pop", "a", "A", 0)]
    [InlineData("push A, pop", "a", "A", 1)]
    [InlineData("pop", "", "", 1)]
    [InlineData("push A, push B, push B", "b", "A B B", 0)]
    [InlineData("push A, push B, push B, pop", "b", "A B", 0)]
    [InlineData("push A, push B, push B, pop, pop", "a", "A", 0)]
    [InlineData("push A, push B, push C, delete", "a c", "A", 0)]
    [InlineData("push A, push B, push C, delete, pop", "a c", "A", 1)]
    [InlineData("push A, push B, delete", "b", "A B", 1)]
    [InlineData("push A, delete", "a", "A", 1)]
    [InlineData("delete", "", "", 1)]
    [InlineData("push A, push S", "a s", "A S", 0)]
    [InlineData("push A, push S, pop", "a", "A", 0)]
    [InlineData("push S, push B, pop", "a s", "S", 0)]
    public void Operations_leave_the_screens_and_the_stack_in_step(string operations, string shown, string stack, int warnings)
    {
        foreach (var op in operations.Split(',', StringSplitOptions.TrimEntries))
        {
            var words = op.Split(' ');
            switch (words[0])
            {
                case "push": MenuEvent.CallPushMenu(_menus[words[1]]); break;
                case "pop": MenuEvent.CallPopMenu(); break;
                case "delete": MenuEvent.CallDeleteLastMenu(); break;
                default: throw new ArgumentException(op);
            }
        }

        var visible = _objects.Where(o => o.Value.ActiveSelf).Select(o => o.Key).Order();
        Assert.Equal(shown, string.Join(" ", visible));
        // Cuts the "Menu" prefix given in the constructor, so "MenuA" reads "A" as in the table.
        var names = _manager.Menus.Select(m => ((Menu)m).GameObject.Name["Menu".Length..]);
        Assert.Equal(stack, string.Join(" ", names));
        Assert.Equal(warnings, _log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == MenuManager.NoMenuWarning));
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_manager_answers_the_channels_only_while_enabled()
    {
        _manager.Enabled = false;
        MenuEvent.CallPushMenu(_menus["A"]);
        Assert.Empty(_manager.Menus);
        // Going on, off and on again would leave a double subscription if disabling did not
        // unsubscribe; the single push below would then put two entries on the stack.
        _manager.Enabled = true;
        _manager.Enabled = false;
        _manager.Enabled = true;
        MenuEvent.CallPushMenu(_menus["A"]);
        Assert.Single(_manager.Menus);
    }

    [Fact]
    public void An_empty_entry_is_reported_when_the_menu_wakes_and_skipped_when_it_opens_and_closes()
    {
        var scene = _engine.Scenes.ActiveScene!;
        Menu menu;
        // Holds back the menu's waking until the block ends, so that it wakes with its list
        // already filled; otherwise the empty entries would be added after the check.
        using (_engine.DeferAwake())
        {
            menu = scene.CreateObject("Broken").AddComponent<Menu>();
            menu.menuObjects.AddRange(new GameObject[] { null!, _objects["b"], null!, _objects["c"] });
        }
        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "menu has null object Broken"));

        MenuEvent.CallPushMenu(menu);
        Assert.True(_objects["b"].ActiveSelf && _objects["c"].ActiveSelf);
        // Pushing another menu closes the broken one, which takes the closing path over the same
        // empty entries.
        MenuEvent.CallPushMenu(_menus["A"]);
        Assert.False(_objects["b"].ActiveSelf || _objects["c"].ActiveSelf);
        // Still the two errors from waking: opening and closing add none.
        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Error));
    }
}
