/*
 * Checks a real window with input and resizing made by xdotool. Each test opens the window first,
 * since FindWindow needs one, and then shows frames until the effect of the command is seen.
 * Events that arrive between two frames must neither be lost nor merged.
 */
namespace Kiv.Player.Tests;

public class WindowInputTests : WindowTest
{
    [WindowFact]
    public void Twenty_quick_clicks_on_a_button_count_twenty()
    {
        OpenWindow();
        SceneObject canvas = SceneObject.NewRectangle("Canvas").Add<Canvas>().Owner.Add<Raycaster>().Owner;
        // The canvas is laid out for a height of 1334, so at 900 the button's 400 units above the
        // centre are about 270 pixels. That puts it 720 from the bottom, which is the 180 from the
        // top where xdotool clicks.
        SceneObject button = SceneObject.NewRectangle("Button", canvas.Transform).Add<Image>().Owner;
        (button.Rectangle!.AnchoredPosition, button.Rectangle.Size) = (new Vector2(0, 400), new Vector2(200));
        int clicks = 0;
        button.Add<Button>().Clicked.Add(() => clicks++);
        ShowFrame();

        // All twenty arrive between two frames, which is the worst case. The key marks their end.
        VirtualDisplay.Xdotool($"mousemove --window {VirtualDisplay.FindWindow()} 253 180 click --repeat 20 --delay 1 1 key space");
        ShowUntil(() => Input.WasPressed(Key.Space));
        // Input that came in at once is handed out over several frames, so the count is final when
        // nothing waits any more.
        ShowUntil(() => !Input.HasBacklog);
        Assert.Equal(20, clicks);
    }

    [WindowFact]
    public void A_flick_within_one_frame_presses_where_it_began_and_releases_where_it_ended()
    {
        OpenWindow();
        string window = VirtualDisplay.FindWindow();
        VirtualDisplay.Xdotool($"mousemove --window {window} 100 800 mousedown 1 mousemove --window {window} 400 200 mouseup 1");
        ShowUntil(() => Input.WasPressed());
        // By now the pointer has already moved on, yet the press must report its own place: 900 -
        // 800 = 100 from the bottom.
        AssertNear(new Vector2(100, 100), Input.PointerPosition);
        ShowUntil(() => Input.WasReleased());
        AssertNear(new Vector2(400, 700), Input.PointerPosition);
    }

    [WindowFact]
    public void A_resized_window_is_drawn_to_its_new_corners()
    {
        OpenWindow(200, 300);
        Shapes.MainCamera(new Vector3(0, 0, -1));
        Shapes.Show(Shapes.Square(), new Material(Shader.Unlit), default, new Vector3(10));
        ShowFrame();
        VirtualDisplay.Xdotool($"windowsize {VirtualDisplay.FindWindow()} 420 330");
        ShowUntil(() => Screen.Size == new Vector2(420, 330));
        // The last pixel in both directions is white only if the drawing area grew with the
        // window.
        Assert.Equal(Color.White, Shot("resized")[419, 329]);
    }
}
