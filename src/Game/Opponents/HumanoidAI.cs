using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;

namespace Stomptown.Game.Opponents;

/// <summary>
/// The weapon half of a hostile robot's humanoid form, on the humanoid model beside its
/// animator: the officer's weapons and firing decision, read from the robot's humanoid
/// animation; the gun aims at the root-motion moment (the body itself moves only with the
/// robot's agent) and the left hand grips the gun by IK while firing.
/// </summary>
public class HumanoidAI : Behaviour
{
    public Transform? Target;
    public Vector3 TargetOffset;
    public Vector3 TargetOffsetToUse;
    public RobotAI? RoboParent;
    public List<GameObject> WeaponLists = new();
    public List<GameObject> GunsLists = new();
    /// <summary>Left-hand grip point per weapon.</summary>
    public List<Transform> LeftIks = new();
    public List<Quaternion> IniPositions = new();
    public int CurrentWeapon;
    public bool shoot;

    protected override void Awake()
    {
        OpponentGuns.CaptureRest(WeaponLists, GunsLists, IniPositions);
        TargetOffsetToUse = TargetOffset;
        if (IsAlive(RoboParent)) Target = RoboParent!.Target;
    }

    protected override void OnEnable()
    {
        CurrentWeapon = Random.Range(0, WeaponLists.Count);
        if ((uint)CurrentWeapon < (uint)WeaponLists.Count && IsAlive(WeaponLists[CurrentWeapon])) WeaponLists[CurrentWeapon].SetActive(true);
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < WeaponLists.Count; i++)
            if (IsAlive(WeaponLists[i])) WeaponLists[i].SetActive(false);
    }

    protected override void Update()
    {
        if (shoot) LaunchWeapon();
        shoot = OpponentGuns.Decide(shoot, Target, IsAlive(RoboParent) ? RoboParent!.HumanoidAIAnim : null);
    }

    /// <summary>The root-motion moment: aim or rest the gun; the animation's own root movement is not applied.</summary>
    protected override void OnAnimatorMove() =>
        OpponentGuns.AimOrRest(GunsLists, IniPositions, CurrentWeapon, shoot, Target, TargetOffsetToUse);

    /// <summary>After the animation's IK pass: the left hand goes onto the gun's grip, only while firing.</summary>
    protected override void OnAnimatorIK(int layerIndex)
    {
        if (!TryGetComponent<Animator>(out var anim)) return;
        if (shoot && (uint)CurrentWeapon < (uint)LeftIks.Count && LeftIks[CurrentWeapon] is { } grip && !grip.IsDestroyed)
        {
            anim.SetIKPosition(AvatarIKGoal.LeftHand, grip.position);
            anim.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
        }
        else
        {
            // This engine keeps IK goals from frame to frame; a hand let go must be released here.
            anim.SetIKPositionWeight(AvatarIKGoal.LeftHand, 0f);
        }
    }

    public void LaunchWeapon() => OpponentGuns.Launch(WeaponLists, CurrentWeapon);

    public void LaunchWeapon(int index)
    {
        CurrentWeapon = index;
        OpponentGuns.Launch(WeaponLists, index);
    }

    public void SelectWeapon(int index) => CurrentWeapon = OpponentGuns.Select(WeaponLists, CurrentWeapon, index);
}
