/*
 * Builds small scene trees for a joystick, a timer and a results screen, each with only the
 * objects its component needs. Every method follows the same order: create the objects, add the
 * component, hand it its parts through Configure, and return it ready for use.
 */
using Velqor.Blobwick.Playable004;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.UI;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Tests;

/// <summary>HUD pieces a fixture needs beside what it tests, wired with plain parts as a scene wires them; call inside a build.</summary>
internal static class WiredParts
{
    public static Joystick Joystick()
    {
        var area = new SceneObject("Joystick");
        RectTransform areaRect = area.AddComponent<RectTransform>();
        // The knob sits under the ring and the ring under the area, so each moves along with its
        // parent.
        RectTransform ring = new SceneObject("Ring", area.Transform).AddComponent<RectTransform>();
        RectTransform knob = new SceneObject("Knob", ring.Transform).AddComponent<RectTransform>();
        Joystick joystick = area.AddComponent<Joystick>();
        joystick.Configure(new JoystickParts(knob, ring, areaRect));
        return joystick;
    }

    public static Timer Timer(float seconds)
    {
        var obj = new SceneObject("Timer");
        Animator warning = obj.AddComponent<Animator>();
        // The warning animation starts switched off, so a test can tell when something turns it
        // on.
        warning.Enabled = false;
        Timer timer = obj.AddComponent<Timer>();
        timer.Configure(new TimerParts(WorldSteps.NewText("TimeText", obj.Transform), warning, seconds));
        return timer;
    }

    public static ResultUI ResultUI()
    {
        var obj = new SceneObject("Results");
        var won = new SceneObject("TimeUpView", obj.Transform);
        var lost = new SceneObject("DieView", obj.Transform);
        ResultUI result = obj.AddComponent<ResultUI>();
        // Both views hold a text named "Gold", told apart only by their parent, so a lookup by
        // name has to start from the right view.
        result.Configure(new ResultUIParts(won, WorldSteps.NewText("Rank", won.Transform), WorldSteps.NewText("Gold", won.Transform), WorldSteps.NewText("Diamond", won.Transform),
            lost, WorldSteps.NewText("Level", lost.Transform), WorldSteps.NewText("Gold", lost.Transform)));
        return result;
    }
}
