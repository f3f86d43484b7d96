/// <summary>
/// The view rig: it sits on its target, turns under the finger that drags on the right of the
/// screen, and keeps its pitch between <see cref="minY"/> and <see cref="maxY"/>.
/// Hierarchy: rig (turns) → p1 (build lift) → boom (shoulder offset) → camera and pointMax.
/// </summary>
public sealed class CameraPlayer : CameraBase
{
    public Camera cam = null!;
    public Transform p1 = null!;
    public Transform? target;
    public Transform pointMax = null!;
    /// <summary>Base camera distance along the rig's forward axis; where each new target's camera starts.</summary>
    public float _z = -3.7f;
    /// <summary>Degrees per unit of finger travel per second; the settings slider runs it from 10 to 20.</summary>
    public float speedRotate = 15f;
    public float minY = -22f, maxY = 55f;
    public bool isSelect;
    public float v, h;
    public Vector2 delta;
    public Transform trans = null!;
    public Transform tran_cam = null!;
    public float zCur;
    public Quaternion initialRotation = Quaternion.Identity;
    public Vector3 initialPosition;
    public bool isResetting;

    /// <summary>The camera's parent; it holds the over-the-shoulder (or vehicle) offset.</summary>
    public Transform boom = null!;
    /// <summary>The rig turns about this point above the target (chest height), not about its feet.</summary>
    public Vector3 playerPivot = new(0f, 1.45f, 0f);
    public Vector3 playerBoom = new(0.6f, 1.35f, -5.1f);
    public Vector3 vehiclePivot = new(0f, 1.1f, 0f);
    public Vector3 vehicleBoom = new(0f, 1f, 0f);
    /// <summary>Seconds the follow lags: it hides the 50 Hz physics steps that drive falls, jumps and cars.</summary>
    public float followSmoothing = 0.035f;
    public float verticalSmoothing = 0.07f;
    /// <summary>A jump farther than this (a respawn, a revive) moves the rig at once.</summary>
    public float snapDistance = 4f;
    /// <summary>Keeps the camera in front of walls between it and the pivot.</summary>
    public float collisionRadius = 0.22f;
    public int collisionMask = (1 << Layers.Default) | (1 << Layers.Ground) | (1 << Layers.Prototype) | (1 << Layers.Nature);
    public float pullOutSpeed = 6f;

    Vector3 pivot;
    Vector3 camLocal;
    Vector3 followPoint, followVelocity;
    bool following;
    float viewDistance = -1f;

    public Vector3 CameraLocalTarget => camLocal;

    protected override void Awake()
    {
        trans = transform;
        if (cam) tran_cam = cam.transform;
        pivot = playerPivot;
        if (tran_cam) camLocal = tran_cam.localPosition;
    }

    public void UseFraming(CameraType type)
    {
        bool vehicle = type is CameraType.C_Car or CameraType.Plane;
        pivot = vehicle ? vehiclePivot : playerPivot;
        if (!boom) return;
        var goal = vehicle ? vehicleBoom : playerBoom;
        if (isActive) boom.TweenLocalMove(goal, 0.3f).SetEase(Ease.OutQuad);
        else boom.localPosition = goal;
    }

    public override void SetInfo(Transform target, float size)
    {
        bool retarget = !ReferenceEquals(this.target, target);
        this.target = target;
        isActive = true;
        tran_cam.localRotation = Quaternion.Identity;
        camLocal = new Vector3(0f, 0f, _z);
        tran_cam.localPosition = camLocal;
        pointMax.localPosition = new Vector3(0f, 0f, _z);
        cam.fieldOfView = 60f;
        if (retarget || !following) SnapToTarget();
        UpdateInitialTransform();
    }

    /// <summary>Eases the camera to a local position under the boom over 0.3 seconds.</summary>
    public void AnimateCamera(Vector3 local)
    {
        Tween.To(() => camLocal, p => camLocal = p, local, 0.3f).SetEase(Ease.OutQuad).SetTarget(this, nameof(camLocal));
    }

    public void SetSizeCame(float sizeCame, float offer)
    {
        AnimateCamera(new Vector3(0f, offer, sizeCame));
        UpdateInitialTransform();
    }

    public void ChangPositionCam()
    {
        if (!target) return;
        trans.localEulerAngles = new Vector3(trans.localEulerAngles.X, target!.localEulerAngles.Y, 0f);
        UpdateInitialTransform();
    }

    public void UpdateInitialTransform()
    {
        float heading = target ? target!.eulerAngles.Y : trans.eulerAngles.Y;
        initialRotation = MathUtil.Euler(MathUtil.Wrap360(trans.eulerAngles.X), MathUtil.Wrap360(heading), 0f);
        initialPosition = target ? FollowGoal() : trans.position;
    }

    public bool HasCameraMoved()
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(trans.rotation), Quaternion.Normalize(initialRotation)));
        float angle = dot > 0.999999f ? 0f : MathUtil.Angle(trans.rotation, initialRotation);
        return angle > 0.2f || Vector3.Distance(trans.position, initialPosition) > 0.02f;
    }

    public void ResetToInitialTransform()
    {
        if (!target) return;
        var goal = MathUtil.Euler(trans.eulerAngles.X, target!.eulerAngles.Y, 0f);
        trans.TweenRotateQuaternion(goal, 0.5f).SetEase(Ease.OutQuad).OnComplete(UpdateInitialTransform);
    }

    public void FollowCarTarget()
    {
        if (!target) return;
        var e = trans.eulerAngles;
        var goal = MathUtil.Euler(e.X, target!.eulerAngles.Y, e.Z);
        trans.rotation = Quaternion.Slerp(trans.rotation, goal, MathUtil.Clamp01(speedRotate * Time.deltaTime));
    }

    public void FollowPlaneTarget()
    {
        if (!target) return;
        var e = trans.eulerAngles;
        trans.rotation = MathUtil.Euler(e.X, target!.eulerAngles.Y, e.Z);
    }

    public override void State(CamState state)
    {
        if (!p1) return;
        switch (state)
        {
            case CamState.Build: p1.TweenLocalMove(new Vector3(0f, 0.7f, 0f), 0.1f); break;
            case CamState.Normal: p1.TweenLocalMove(Vector3.Zero, 0.1f); break;
        }
    }

    public override void Rotate(bool state)
    {
        if (isActive) isSelect = state;
    }

    // After every Update has moved the player, so the view shows where it is this frame.
    protected override void LateUpdate()
    {
        if (!isActive || !target) return;
        Follow();
        if (!isResetting) Turn();
        PlaceCamera();
    }

    Vector3 FollowGoal() => target!.position + pivot;

    void SnapToTarget()
    {
        if (!target) return;
        followPoint = FollowGoal();
        followVelocity = Vector3.Zero;
        trans.position = followPoint;
        following = true;
        viewDistance = -1f;
    }

    void Follow()
    {
        var goal = FollowGoal();
        float dt = Time.deltaTime;
        if (!following || Vector3.Distance(goal, followPoint) > snapDistance) { SnapToTarget(); return; }
        if (dt <= 0f) return;
        float vx = followVelocity.X, vy = followVelocity.Y, vz = followVelocity.Z;
        followPoint = new Vector3(
            MathUtil.SmoothDamp(followPoint.X, goal.X, ref vx, followSmoothing, dt),
            MathUtil.SmoothDamp(followPoint.Y, goal.Y, ref vy, verticalSmoothing, dt),
            MathUtil.SmoothDamp(followPoint.Z, goal.Z, ref vz, followSmoothing, dt));
        followVelocity = new Vector3(vx, vy, vz);
        trans.position = followPoint;
    }

    void Turn()
    {
        if (isSelect)
        {
            int n = Input.touchCount;
            if (n == 1 || n == 2)
            {
                var t = Input.GetTouch(0);
                // The left thumb sits on the joystick: with two fingers the right one steers.
                if (n == 2)
                {
                    var other = Input.GetTouch(1);
                    if (other.position.X > t.position.X) t = other;
                }
                h = t.deltaPosition.X * Time.deltaTime;
                v = t.deltaPosition.Y * Time.deltaTime;
            }
        }
        else
        {
            h = 0f;
            v = 0f;
        }
        delta = new Vector2(-v, h);
        var e = trans.localEulerAngles;
        float pitch = MathUtil.WrapAngle(e.X) - v * speedRotate;
        float heading = e.Y + h * speedRotate;
        pitch = Math.Clamp(pitch, minY, MathF.Max(minY, maxY));
        trans.localEulerAngles = new Vector3(pitch, heading, 0f);
    }

    /// <summary>Puts the camera at its (animated) place, pulled in front of any wall in between.</summary>
    void PlaceCamera()
    {
        if (!tran_cam || !boom) return;
        tran_cam.localPosition = camLocal;
        var from = trans.position;
        var desired = tran_cam.position;
        var along = desired - from;
        float full = along.Length();
        if (full < 1e-4f) return;
        var dir = along / full;
        float allowed = full;
        if (Physics.SphereCast(from, collisionRadius, dir, out var hit, full, collisionMask, QueryTriggerInteraction.Ignore))
            allowed = MathF.Max(0.1f, hit.distance);
        // In at once so no wall is seen through; back out gently so the view does not pump.
        if (viewDistance < 0f || allowed < viewDistance) viewDistance = allowed;
        else viewDistance = MathF.Min(allowed, viewDistance + pullOutSpeed * Time.deltaTime);
        if (viewDistance < full - 1e-3f) tran_cam.position = from + dir * viewDistance;
    }
}
