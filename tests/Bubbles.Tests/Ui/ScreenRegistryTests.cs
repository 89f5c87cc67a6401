/*
 * Tests the registry that maps a screen's path to its template and, if it has one, its own show
 * call. The first test reads the registry of the fixture's root; the others build small registries
 * of their own and run them against the fixture's resources, menu and call log.
 */
using Bubbles.GameUI;
using Bubbles.Plugin.Resources;
using Bubbles.Progress.Screens;

namespace Bubbles.Tests.Ui;

public class ScreenRegistryTests : IDisposable
{
    readonly UiFixture fx = new();
    public void Dispose() => fx.Dispose();

    static Entity Template(string name) => Entity.CreateTemplate(name);

    [Fact]
    public void Every_screen_of_the_root_counts_as_registered_from_its_start_and_the_resource_loader_finds_it()
    {
        var screens = fx.Root.Screens;
        Assert.Contains(MapPaths.MenuPlay, screens.Paths);
        Assert.All(screens.Paths, p => Assert.True(ScreenRegistry.Available(p), p));
        Assert.IsType<Entity>(ResManager.Ins.Load(MapPaths.MainBoard, typeof(Entity)));
        Assert.False(ScreenRegistry.Available("UI/Menu/NoSuchShop"));
    }

    /// <summary>
    /// Templates go into a store the fixture has already filled. "T/A" is there under the name "A",
    /// so registering must leave it alone, while the new "T/Twice" comes from the first of its two
    /// entries.
    /// </summary>
    [Fact]
    public void A_path_given_twice_keeps_its_first_entry_and_a_template_already_registered_stays()
    {
        var resources = fx.Host.Engine.Resources;
        var first = new ScreenEntry("T/Twice", () => Template("first"));
        var registry = new ScreenRegistry([first, new ScreenEntry("T/Twice", () => Template("second")), new ScreenEntry("T/A", () => Template("not the fixture's"))]);
        registry.RegisterTemplates(resources);

        Assert.Same(first, registry.Find("T/Twice"));
        Assert.Single(registry.Paths, "T/Twice");
        Assert.Equal("first", resources.LoadTemplate("T/Twice")!.Name);
        Assert.Equal("A", resources.LoadTemplate("T/A")!.Name);
    }

    [Fact]
    public void Show_uses_the_screens_own_call_and_overlays_a_path_without_one_alone()
    {
        bool called = false;
        var registry = new ScreenRegistry([new ScreenEntry("T/Called", () => Template("called"), () => called = true)]);
        registry.Show("T/Called");
        Assert.True(called);

        // This registry has no entry for the path, so Show falls back to an overlay, and the
        // single item proves nothing else was put on the page with it.
        registry.Show("T/B");
        Assert.Contains("B.show", fx.Calls);
        Assert.Single(fx.Menu.TopPage!.Top!.Items);
    }
}
