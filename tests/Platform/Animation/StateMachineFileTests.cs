/*
 * Loads a page with a StateMachine from scene text and plays its fade, to show that states, clips,
 * tracks, transitions and bound clip events all survive loading. The test steps once in the
 * default state, sets the parameter, then runs exactly the length of the clip and looks at the
 * page, its child and the probe that the event calls.
 */
using Swingfall.Platform;
using Swingfall.Tests.Platform.Content;

namespace Swingfall.Tests.Platform.Animation;

/// <summary>A page's state machine written in a scene file, as the designer writes one.</summary>
public class StateMachineFileTests
{
    /// <summary>
    /// "On", "Off" and "on" are quoted because some YAML readers take the bare words as booleans.
    /// The path "body" is looked up from the page, so the child must keep that name.
    /// </summary>
    private const string Page = """
        objects:
          - name: page
            components:
              - CanvasGroup: {alpha: 0}
              - Probe: {}
              - StateMachine:
                  defaultState: "Off"
                  parameters: [{name: "on"}]
                  states:
                    - name: "Off"
                    - name: "On"
                      clip:
                        length: 0.2
                        tracks:
                          - {property: GroupAlpha, keys: [{time: 0, value: 0}, {time: 0.2, value: 1}]}
                          - {path: "body", property: ScaleY, ease: OutQuad, keys: [{time: 0, value: 0.5}, {time: 0.2, value: 1}]}
                        events:
                          - time: 0.2
                            name: shown
                            calls: {bindings: [{target: {ref: page, component: Probe}, method: Add, argument: 7}]}
                  transitions:
                    - {to: "On", parameter: "on", value: true}
                    - {to: "Off", parameter: "on", value: false}
            children:
              - name: body
        """;

    [Fact]
    public void A_page_machine_from_a_file_fades_in_and_calls_its_bound_clip_event()
    {
        var f = new ContentFixture().Write("scenes/page.yaml", Page);
        f.LoadScene("scenes/page.yaml");
        f.Host.FrameTime = 0.1f;
        var machine = f.Find<StateMachine>("page");
        var probe = f.Find<Probe>("page");
        // A frame with the parameter still false must leave the machine in its default state.
        f.Host.Step();
        Assert.Equal("Off", machine.CurrentStateName);
        machine.SetBool("on", true);
        // Two frames of 0.1 s add up to the clip length of 0.2 s, so normalised time, both tracks
        // and the event at 0.2 s reach their end together.
        f.Host.RunFrames(2);
        Assert.Equal(("On", 1f), (machine.CurrentStateName, machine.NormalizedTime));
        Assert.Equal(1f, f.Find<CanvasGroup>("page").Alpha, 4);
        Assert.Equal(1f, f.Engine.FindObject("body")!.Transform.LocalScale.Y, 4);
        // The event lies exactly on the clip's end and must still fire, once, with the argument
        // from the file.
        Assert.Equal(["Add 7"], probe.Calls);
    }
}
