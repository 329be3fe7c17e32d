using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;

namespace Stomptown.Game.Cameras;

/// <summary>
/// An orbit camera around a target point: drag with the primary button to turn, wheel (or a
/// middle-button drag with Left Alt and Left Control held) to zoom, and after a while without
/// input it circles by itself, gathering speed. Every smoothing step is a fixed 0.02 per
/// frame rather than the frame time, so it moves the same per frame at any frame rate.
/// </summary>
public class CameraRotate : Behaviour
{
    /// <summary>The fixed smoothing step per frame.</summary>
    private const float Step = 0.02f;

    public Transform? targetObject;
    public Vector3 targetOffset;
    public float averageDistance = 5f;
    public float maxDistance = 20f;
    public float minDistance = 0.6f;
    public float xSpeed = 200f;
    public float ySpeed = 200f;
    public int yMinLimit = -80;
    public int yMaxLimit = 80;
    public int zoomSpeed = 40;
    public float zoomDampening = 5f;
    /// <summary>Seconds (in 0.02 steps) without input before the camera circles; 0 or less: never.</summary>
    public float rotateOnOff = 1f;

    public float xDeg;
    public float yDeg;
    public float currentDistance;
    public float desiredDistance;
    public Quaternion currentRotation = Quaternion.Identity;
    public Quaternion desiredRotation = Quaternion.Identity;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 position;
    public float idleTimer;
    public float idleSmooth;

    private bool started;

    protected override void OnEnable()
    {
        // The first enabling comes before the first frame; Start covers that one.
        if (started) Init();
    }

    protected override void Start()
    {
        started = true;
        Init();
    }

    public void Init()
    {
        if (targetObject is null || targetObject.gameObject.IsDestroyed)
        {
            var made = new GameObject("Cam Target");
            made.transform.position = transform.position + transform.forward * averageDistance;
            targetObject = made.transform;
        }
        currentDistance = averageDistance;
        desiredDistance = averageDistance;
        position = transform.position;
        rotation = transform.rotation;
        currentRotation = transform.rotation;
        desiredRotation = transform.rotation;
        xDeg = MathUtil.Angle(Vector3.UnitX, transform.right);
        yDeg = MathUtil.Angle(Vector3.UnitY, transform.up);
        position = targetObject.position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    protected override void LateUpdate()
    {
        if (targetObject is null) return;
        float mouseX = Input.GetAxis("Mouse X");
        float mouseY = Input.GetAxis("Mouse Y");

        if (Input.GetMouseButton(2) && Input.GetKey(KeyCode.LeftAlt) && Input.GetKey(KeyCode.LeftControl))
        {
            desiredDistance += MathF.Abs(desiredDistance) * (mouseY * -Step * zoomSpeed * 0.125f);
        }
        else if (Input.GetMouseButton(0))
        {
            xDeg += mouseX * xSpeed * Step;
            yDeg -= mouseY * ySpeed * Step;
            yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
            Turn(zoomDampening * Step);
            idleTimer = 0f;
            idleSmooth = 0f;
        }
        else
        {
            idleTimer += Step;
            if (idleTimer > rotateOnOff && rotateOnOff > 0f)
            {
                idleSmooth = MathUtil.Clamp01(idleSmooth + (idleSmooth + Step) * 0.005f);
                xDeg += idleSmooth * xSpeed * 0.001f;
            }
            yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
            Turn(zoomDampening * Step * 2f);
        }

        desiredDistance -= Input.GetAxis("Mouse ScrollWheel") * Step * zoomSpeed * MathF.Abs(desiredDistance);
        desiredDistance = Math.Clamp(desiredDistance, minDistance, maxDistance);
        currentDistance = MathUtil.LerpUnclamped(currentDistance, desiredDistance, zoomDampening * Step);
        position = targetObject.position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
        transform.position = position;
    }

    private void Turn(float blend)
    {
        desiredRotation = MathUtil.Euler(yDeg, xDeg, 0f);
        currentRotation = transform.rotation;
        rotation = Quaternion.Normalize(Quaternion.Lerp(currentRotation, desiredRotation, blend));
        transform.rotation = rotation;
    }
}
