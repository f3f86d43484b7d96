using Corvane.Core.Runtime.Singletons;

/// <summary>Points the camera rig at the player or a driven car and sets the camera's distance.</summary>
public sealed class CameraController : Singleton<CameraController>
{
    public CameraBase CameraBase = null!;
    public CameraType _cameraType;
    /// <summary>The gun shown with the player's view; hidden while driving.</summary>
    public GameObject? Gun;

    protected override void Init() { }

    public void SetCamera(CameraType cameraType, Transform _target, float sizeCame, float offer)
    {
        _cameraType = cameraType;
        var player = CameraBase as CameraPlayer;
        player?.UseFraming(cameraType);
        CameraBase.SetInfo(_target, sizeCame);
        if (player is null) return;
        player.AnimateCamera(new Vector3(0f, offer, sizeCame));
        player.UpdateInitialTransform();
        if (cameraType is CameraType.Plane or CameraType.C_Car) player.ChangPositionCam();
    }

    /// <summary>Finger dragging on or off; the type is not needed, there is one rig.</summary>
    public void Rotate(CameraType cameraType, bool state) => CameraBase.Rotate(state);

    public void State(CamState state) => CameraBase.State(state);

    public void RotateFollowTarget()
    {
        if (CameraBase is not CameraPlayer player) return;
        switch (_cameraType)
        {
            case CameraType.Plane: player.FollowPlaneTarget(); break;
            case CameraType.C_Car: player.FollowCarTarget(); break;
        }
    }
}
