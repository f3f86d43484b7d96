/// <summary>
/// Gives a bot or soldier template the body the fight needs: a capsule that rays and sweeps can
/// hit, a kinematic body while the agent walks it, the agent, the health holder, the animation
/// driver and its looping sound. Parts the template already has are kept.
/// </summary>
public static class EntityBody
{
    public const float DefaultRadius = 0.4f;
    public const float DefaultHeight = 1.9f;
    public const float SoundMaxDistance = 10f;

    public struct Parts
    {
        public CapsuleCollider collider;
        public Rigidbody body;
        public NavMeshAgent agent;
        public BotDamageDealer health;
        public PlayerAnimator animator;
        public AudioSource? sound;
    }

    public static Parts Equip(GameObject root, float fallbackRadius, float fallbackHeight, AudioClip? loop)
    {
        // The look of the kind says how big its body is; a template without one gets the fallback.
        var look = root.GetComponent<CharacterLook>();
        float radius = look && look!.radius > 0f ? look.radius : fallbackRadius;
        float height = MathF.Max(look && look!.height > 0f ? look.height : fallbackHeight, radius * 2f);

        var parts = new Parts();
        parts.collider = root.GetComponent<CapsuleCollider>() ?? root.AddComponent<CapsuleCollider>();
        if (parts.collider.radius != radius || parts.collider.height != height)
        {
            parts.collider.radius = radius;
            parts.collider.height = height;
            parts.collider.center = new Vector3(0f, height * 0.5f, 0f);
        }

        parts.body = root.GetComponent<Rigidbody>() ?? root.AddComponent<Rigidbody>();
        // Upright when the agent lets go of it (a dead bot falls but does not roll).
        parts.body.freezeRotation = true;

        parts.agent = root.GetComponent<NavMeshAgent>() ?? root.AddComponent<NavMeshAgent>();
        parts.agent.radius = radius;
        parts.agent.height = height;
        parts.agent.acceleration = 30f;
        parts.agent.angularSpeed = 540f;
        parts.agent.stoppingDistance = radius;

        parts.health = root.GetComponent<BotDamageDealer>() ?? root.AddComponent<BotDamageDealer>();
        parts.health.Collider = parts.collider;

        parts.animator = root.GetComponent<PlayerAnimator>() ?? root.AddComponent<PlayerAnimator>();
        if (!parts.animator.animator) parts.animator.animator = root.GetComponent<Animator>() ?? root.GetComponentInChildren<Animator>();

        parts.sound = root.GetComponent<AudioSource>();
        if (parts.sound is null && loop is not null)
        {
            parts.sound = root.AddComponent<AudioSource>();
            parts.sound.clip = loop;
            parts.sound.loop = true;
            parts.sound.playOnAwake = false;
            parts.sound.volume = 0.7f;
            parts.sound.minDistance = 2f;
        }
        if (parts.sound is not null)
        {
            parts.sound.spatialBlend = 1f;
            parts.sound.maxDistance = SoundMaxDistance;
        }
        return parts;
    }
}

/// <summary>The looping sound of each bot and soldier kind; set by the content layer, which owns the clips.</summary>
public static class EntitySounds
{
    public static Func<EnemyType, AudioClip?>? ForEnemy;
    public static Func<AllyType, AudioClip?>? ForAlly;
}
