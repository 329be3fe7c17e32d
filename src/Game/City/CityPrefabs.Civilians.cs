using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;

namespace Stomptown.Game.City;

// The city's people.
public static partial class CityPrefabs
{
    /// <summary>
    /// A city person: the walker (navigation agent, civilian logic, health) and, as a separate
    /// object, the body that follows it. <paramref name="look"/> picks clothes and colours.
    /// </summary>
    public static Prefab Civilian(bool male, bool fighter, int look) => new(male ? "Man" : "Woman", () =>
    {
        var walker = new GameObject(male ? "Man" : "Woman");
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.speed = 1.6f;
        agent.stoppingDistance = 1.2f;
        agent.radius = 0.35f;
        agent.angularSpeed = 300f;
        var body = CivilianModel.Body(male, look, out var pelvis, out var hand);
        var ai = walker.AddComponent<CharacterAI>();
        ai.m_animator = body.GetComponent<Stomptown.Engine.Animation.Animator>();
        ai.ThisRagdol = body.transform;
        ai.Pelvis = pelvis;
        ai.Hand = hand;
        ai.maxMovementSpeed = 4.5f;
        ai.AlertArea = fighter ? 14f : 10f;
        ai.StandDelay = 2f;
        ai.StandFx = StandPuff;
        ai.StandOffset = new Vector3(0, -0.8f, 0);
        ai.enemyType = fighter ? EnemyType.fighter : EnemyType.shooter;
        var health = walker.AddComponent<HealthManager>();
        health.HP = 100;
        health.EnemyTag = CityTags.Hammer;
        // Hit volumes on the hips and the torso (the legs swing free and are not struck).
        pelvis.gameObject.AddComponent<HitBox>().AI = ai;
        pelvis.Find(CivilianModel.Spine)!.gameObject.AddComponent<HitBox>().AI = ai;
        var death = body.AddComponent<OnDeathCharacterAi>();
        death.Pelvis = pelvis;
        death.DeathFx = DeathSparks;
        walker.AddComponent<SidewalkWalker>();
        var gift = hand.gameObject.AddComponent<damageGiver>();
        gift.DamageToGive = 5;
        hand.gameObject.AddComponent<CivilianFist>();
        return walker;
    });

    /// <summary>
    /// A copy of a person's template at <paramref name="at"/>, its body put beside its walker at
    /// once (the body is its own object, so the copy's placement alone leaves it where it was
    /// made, and a crowd of bodies piled on one spot costs the physics broad phase dearly).
    /// </summary>
    public static CharacterAI SpawnCivilian(Prefab person, Vector3 at, Quaternion rotation, Transform? parent = null)
    {
        var walker = EngineObject.Instantiate(person, at, rotation, parent);
        var ai = walker.GetComponent<CharacterAI>()!;
        if (EngineObject.IsAlive(ai.ThisRagdol)) ai.ThisRagdol.SetPositionAndRotation(at, rotation);
        return ai;
    }
}
