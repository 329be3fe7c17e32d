using System.Collections;
using System.Globalization;
using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.CameraRig;
using Stomptown.Engine.Timing;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Player.Robot;

/// <summary>
/// Stages the robot's change of form. The walking robot and each vehicle are separate objects
/// of which one is out at a time; between them the shared transformation object plays its
/// change. When the change has played once (layer 0's state reaches normalized time 1) the new
/// form comes out where the change stood, the camera rig looks at it, and only then are the
/// police and the hostile robots sent after it: during the change they keep chasing the old,
/// inactive form.
/// </summary>
public class Transformation : Behaviour
{
    /// <summary>Pivot of the camera rig; moved to the head the camera is to follow.</summary>
    public Transform? CameraPivot;
    public FreeLookCameraRig? RoboCam;
    /// <summary>The walking robot (carries <see cref="MyThirdPersonUserControl"/>).</summary>
    public GameObject? Robot;
    /// <summary>The shared transformation object and its animation controller.</summary>
    public GameObject? GenericObj;
    public Animator? GenericAnim;
    /// <summary>Camera target during a change.</summary>
    public Transform? GenericHead;
    /// <summary>Camera target of the walking robot.</summary>
    public Transform? RobotHead;
    /// <summary>The vehicle forms, addressed by index.</summary>
    public List<Transformed> TransformedList = new();
    /// <summary>The walking robot's on-screen controls group; optional.</summary>
    public GameObject? Controls;
    public TransformableAISpawner? AISpawnerRobot;
    public PoliceAISpawner? AiSpawnerPolice;
    /// <summary>The running change leads back to the walking robot.</summary>
    public bool TransformingBack;
    /// <summary>Index of the current or coming vehicle in <see cref="TransformedList"/>.</summary>
    public int currentId;

    /// <summary>Seconds given to put a weapon away before the change starts.</summary>
    public const float PutAwayTime = 0.5f;
    /// <summary>A vehicle comes out this far above where the change stood, so its wheels drop onto the road.</summary>
    public const float VehicleLift = 1f;
    /// <summary>The animator parameter that picks the change: 0 into a vehicle, 1 back into the robot.</summary>
    public const string TransformParameter = "transform";

    private static readonly WaitForSeconds putAway = new(PutAwayTime);

    /// <summary>Raised when a change has ended, with the old form and the new, after the spawners were told.</summary>
    public event Action<GameObject?, GameObject>? FormChanged;

    /// <summary>The form the opponents were last sent after, or the robot before any change ended.</summary>
    public GameObject? CurrentForm { get; private set; }

    /// <summary>A change is playing (the transformation object is out).</summary>
    public bool Changing => IsAlive(GenericObj) && GenericObj!.activeInHierarchy;

    /// <summary>The weapon is being put away and the change is about to start.</summary>
    public bool Pending { get; private set; }

    /// <summary>
    /// Whether the walking robot has fallen. The motor goes at the end of the frame it falls in;
    /// the hit points stay at nothing.
    /// </summary>
    public bool RobotFallen
    {
        get
        {
            var motor = IsAlive(Robot) ? Robot!.GetComponent<MyThirdPersonCharacter>() : null;
            var damage = IsAlive(Robot) ? Robot!.GetComponent<DamageManager>() : null;
            return (motor is not null && motor.dead) || (damage is not null && damage.hp <= 0);
        }
    }

    /// <summary>Turns the walking robot into vehicle <paramref name="id"/>; an index outside the list is logged and ignored, and so is a dead robot.</summary>
    public void TransformRobot(int id)
    {
        if (id < 0 || id >= TransformedList.Count)
        {
            Log.Warning("No vehicle form " + id.ToString(CultureInfo.InvariantCulture) + " to transform into");
            return;
        }
        // A robot that has fallen stays down: its level ends in a moment, and a car must not drive off with it.
        if (RobotFallen) return;
        var input = IsAlive(Robot) ? Robot!.GetComponent<MyThirdPersonUserControl>() : null;
        int a = input is not null ? input.armed : 0;
        // The weapon goes away now; the input driver disables the weapons at its next physics step.
        if (input is not null) input.armed = 0;
        currentId = id;
        if (a <= 0) TransformIt();
        else
        {
            Pending = true;
            StartCoroutine(TransformIt_C());
        }
    }

    /// <summary>Turns the current vehicle back into the walking robot.</summary>
    public void TransFormBack()
    {
        var v = Form(currentId);
        if (v is not null && IsAlive(v.TransformedObj) && IsAlive(GenericObj))
            // Position and rotation only: the transformation object keeps its own scale.
            GenericObj!.transform.SetPositionAndRotation(v.TransformedObj!.transform.position, v.TransformedObj.transform.rotation);
        SetCameraTarget(GenericHead);
        TransformingBack = true;
        SetActive(GenericObj, true);
        if (IsAlive(GenericAnim)) GenericAnim!.SetInteger(TransformParameter, 1);
        if (v is not null)
        {
            SetActive(v.Controls, false);
            SetActive(v.TransformedObj, false);
        }
    }

    /// <summary>Starts the change into a vehicle: the robot goes, the transformation object stands in its place.</summary>
    public void TransformIt()
    {
        Pending = false;
        TransformingBack = false;
        SetActive(Controls, false);
        SetActive(Robot, false);
        SetActive(GenericObj, true);
        if (IsAlive(GenericObj) && IsAlive(Robot))
        {
            var from = Robot!.transform;
            var to = GenericObj!.transform;
            to.SetPositionAndRotation(from.position, from.rotation);
            to.localScale = from.localScale;
        }
        if (IsAlive(GenericAnim)) GenericAnim!.SetInteger(TransformParameter, 0);
        MovePivotTo(GenericHead);
        SetCameraTarget(GenericHead);
    }

    /// <summary>Waits for the weapon to be put away, then starts the change.</summary>
    public IEnumerator TransformIt_C()
    {
        yield return putAway;
        TransformIt();
    }

    protected override void Start()
    {
        if (CurrentForm is null && IsAlive(Robot)) CurrentForm = Robot;
    }

    protected override void Update()
    {
        if (!IsAlive(GenericObj) || !GenericObj!.activeInHierarchy) return;
        if (!IsAlive(GenericAnim) || GenericAnim!.GetCurrentStateInfo(0).normalizedTime < 1f) return;

        SetActive(GenericObj, false);
        var changed = GenericObj.transform;
        GameObject? form;
        if (TransformingBack)
        {
            form = Robot;
            SetActive(Robot, true);
            if (IsAlive(Robot))
            {
                var t = Robot!.transform;
                t.SetPositionAndRotation(changed.position, changed.rotation);
                t.localScale = changed.localScale;
            }
            SetCameraTarget(RobotHead);
            SetActive(Controls, true);
            MovePivotTo(RobotHead);
        }
        else
        {
            var v = Form(currentId);
            form = v?.TransformedObj;
            if (v is not null)
            {
                SetActive(v.Controls, true);
                SetActive(v.TransformedObj, true);
                if (IsAlive(v.TransformedObj))
                    v.TransformedObj!.transform.SetPositionAndRotation(changed.position + new Vector3(0f, VehicleLift, 0f), changed.rotation);
                SetCameraTarget(v.Pivot);
            }
        }

        var old = CurrentForm;
        CurrentForm = form;
        if (form is null) return;
        if (IsAlive(AISpawnerRobot)) AISpawnerRobot!.SwitchTarget(form);
        if (IsAlive(AiSpawnerPolice)) AiSpawnerPolice!.SwitchTarget(form);
        FormChanged?.Invoke(old, form);
    }

    private Transformed? Form(int id) => id >= 0 && id < TransformedList.Count ? TransformedList[id] : null;

    private void SetCameraTarget(Transform? target)
    {
        if (IsAlive(RoboCam)) RoboCam!.SetTarget(target);
    }

    private void MovePivotTo(Transform? head)
    {
        if (IsAlive(CameraPivot) && IsAlive(head)) CameraPivot!.position = head!.position;
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go is not null && !go.IsDestroyed) go.SetActive(on);
    }
}
