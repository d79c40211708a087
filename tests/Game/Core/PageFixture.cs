/*
 * Sets up pages and their controller by hand, in the order the tests rely on: AddPage for the
 * pages, then AddController with the finished list. Pages start inactive unless asked otherwise.
 */
using Brindle.Menu;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Core;

/// <summary>Builds pages and a page controller in a scene; animated pages get an "On"/"Off" machine with clips of a given length.</summary>
internal static class PageFixture
{
    public static T AddPage<T>(Engine e, PageType type, bool animated, float clipLength = 0.1f, bool active = false) where T : Page, new()
    {
        var go = e.CreateObject(type.ToString());
        go.SetActive(active);
        if (animated)
        {
            var machine = go.AddComponent<StateMachine>();
            machine.AddParameter("on");
            machine.AddState("Off", new MachineClip { length = clipLength });
            machine.AddState("On", new MachineClip { length = clipLength });
            // The "on" parameter drives both directions: true leads from "Off" to "On", false
            // leads back, and each state has a clip of clipLength seconds.
            machine.AddTransition("Off", "On", "on", true);
            machine.AddTransition("On", "Off", "on", false);
        }
        var page = go.AddComponent<T>();
        // The fields are set after AddComponent, so code that runs while the component is added
        // still sees their defaults.
        page.type = type;
        page.useAnimation = animated;
        return page;
    }

    public static PageController AddController(Engine e, PageType entry, bool debug, params Page[] pages)
    {
        var controller = e.CreateObject("Pages").AddComponent<PageController>();
        controller.entryPage = entry;
        controller.debug = debug;
        controller.pages = pages;
        return controller;
    }
}
