/*
 * Each frame LateUpdate reads the wheel and mouse, rebuilds the arm and then moves or turns the
 * camera by cammode. Place turns the yaw x and pitch y into a pose around the target, and serves
 * Start as well as the free and chase modes. OnGUI draws the panel, whose buttons change cammode
 * and wireframe for the next LateUpdate to act on. Without a target the camera stays put, though
 * zoom and the frame count go on.
 */
using System.Globalization;
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Extras;

/// <summary>
/// A camera for looking at a model: a fixed arm (height <see cref="yadd"/>, length
/// <see cref="distance"/>) from <see cref="target"/>, turned with the middle button, chasing the
/// target's heading or locked on it, zoomed in steps with the wheel, with a small immediate
/// control panel (frame rate, reset, full screen, model scale, wireframe, camera mode).
/// </summary>
public class MainCam : Behaviour
{
    public const string FreeText = "Cam Free";
    public const string ChaseText = "Cam Chase ";
    public const string LockText = "Cam Lock ";

    /// <summary>0 free, 1 chase, 2 lock.</summary>
    public int cammode;
    public bool wireframe;
    public Transform? target;
    public float yadd = 10f;
    public float distance = 25f;
    public float zoomStep = 1f;
    public float x;
    public float y;
    public float speed;
    public float Scale;
    public Vector3 distanceVector;
    public float timer, frame, fps;

    private string fpsText = "Fps 0";
    private float fpsShown;

    protected override void Start()
    {
        distanceVector = new Vector3(0f, yadd, -distance);
        var e = transform.localEulerAngles;
        // x is yaw and y is pitch, in degrees; each follows the mouse axis that turns it, so the
        // Euler components cross over here.
        x = e.Y;
        y = e.X;
        if (target is not null) Scale = target.localScale.X;
        Place();
    }

    protected override void LateUpdate()
    {
        float wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel > 0f) distance -= zoomStep;
        else if (wheel < 0f) distance += zoomStep;
        // Rebuilt each frame so that a zoom step or a changed yadd reaches Place; the minus sign
        // puts the camera behind the target.
        distanceVector = new Vector3(0f, yadd, -distance);

        switch (cammode)
        {
            case 0:
                if (Input.GetMouseButton(2))
                {
                    x += Input.GetAxis("Mouse X") * 5f;
                    y -= Input.GetAxis("Mouse Y") * 5f;
                }
                Place();
                break;
            case 1:
                if (Input.GetMouseButton(2))
                {
                    y += Input.GetAxis("Mouse Y") * -5f;
                    x += Input.GetAxis("Mouse X") * 10f;
                }
                else if (target is not null)
                {
                    // Runs only while the middle button is up, so a drag suspends the chase. The
                    // speed field carries the damping's velocity from frame to frame and must
                    // outlive the call.
                    x = MathUtil.SmoothDampAngle(x, target.eulerAngles.Y, ref speed, 0.5f, Time.deltaTime);
                }
                Place();
                break;
            case 2:
                // Only the rotation changes here. Zoom steps still alter the arm, and show once
                // another mode calls Place.
                if (target is not null) transform.LookAt(target.position);
                break;
        }

        frame += 1f;
        timer += Time.deltaTime;
        // fps is the number of frames counted until just over a second has passed, not a quotient:
        // frames of 0.02 s give about 51.
        if (timer > 1f)
        {
            fps = frame;
            frame = 0f;
            timer = 0f;
        }

        // The renderer draws the view with this camera's switch; the GUI pass after it turns it off.
        runtime.Rendering.wireframe = wireframe;
    }

    private void Place()
    {
        if (target is null) return;
        // In chase mode y is an offset on top of the target's own Z angle.
        float pitch = cammode == 1 ? target.eulerAngles.Z + y : y;
        var rotation = MathUtil.Euler(pitch, x, 0f);
        transform.rotation = rotation;
        // The arm turns with the camera: with yaw and pitch 0 and the default arm, the camera sits
        // 10 above and 25 behind the target.
        transform.position = Vector3.Transform(distanceVector, rotation) + target.position;
    }

    /// <summary>The camera-mode button's text.</summary>
    public string ModeText => cammode switch { 1 => ChaseText, 2 => LockText, _ => FreeText };

    public string WireframeText => wireframe ? "Wireframe mode : ON" : "Wireframe mode : OFF";

    protected override void OnGUI()
    {
        runtime.Rendering.wireframe = false;
        var gui = runtime.Ui.Gui;
        int w = (int)gui.screenWidth, h = (int)gui.screenHeight;
        if (fps != fpsShown || fpsText.Length == 0)
        {
            fpsShown = fps;
            fpsText = "Fps " + fps.ToString(CultureInfo.InvariantCulture);
        }
        gui.Label(new Rect(w - 55, h - 20, 55, 20), fpsText);
        if (gui.Button(new Rect(115, 40, 80, 20), "Reset")) Scenes.LoadScene(0);
        if (gui.Button(new Rect(5, 0, 80, 20), "Fullscreen")) runtime.Platform.SetFullscreen(!runtime.Platform.IsFullscreen);
        gui.Box(new Rect(5, 65, 190, 30), "Model Scale");
        if (target is not null)
        {
            float v = gui.HorizontalSlider(new Rect(10, 82, 180, 30), target.localScale.X, 0.1f, 1f);
            // Written only on a change, because it sets all three axes to one value and would
            // flatten an uneven scale.
            if (v != target.localScale.X) target.localScale = new Vector3(v);
            Scale = v;
        }
        if (gui.Button(new Rect(5, 135, 190, 30), WireframeText)) wireframe = !wireframe;
        if (gui.Button(new Rect(115, 0, 80, 20), ModeText)) cammode = cammode switch { 0 => 1, 1 => 2, _ => 0 };
    }
}
