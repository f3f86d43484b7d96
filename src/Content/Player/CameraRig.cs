namespace Chasefield.Content.Player;

/// <summary>The view rig of the home scene: rig → P1 → Boom → Main Camera and PointMax, plus its controller.</summary>
public static class CameraRig
{
    public static CameraController Build(GameObject? gun)
    {
        var rigGo = new GameObject("CameraRig");
        var p1 = new GameObject("P1").transform;
        p1.SetParent(rigGo.transform, false);
        var boom = new GameObject("Boom").transform;
        boom.SetParent(p1, false);

        var camGo = new GameObject("Main Camera") { tag = Tags.MainCamera };
        camGo.transform.SetParent(boom, false);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 600f;
        camGo.AddComponent<AudioListener>();

        var pointMax = new GameObject("PointMax").transform;
        pointMax.SetParent(boom, false);

        var rig = rigGo.AddComponent<CameraPlayer>();
        rig.cam = cam;
        rig.tran_cam = camGo.transform;
        rig.p1 = p1;
        rig.boom = boom;
        rig.pointMax = pointMax;
        rig.trans = rigGo.transform;
        boom.localPosition = rig.playerBoom;
        camGo.transform.localPosition = new Vector3(0f, 0f, rig._z);
        pointMax.localPosition = new Vector3(0f, 0f, rig._z);
        rigGo.transform.position = rig.playerPivot;
        // Nearly level, so the crosshair meets a crowd at fighting range rather than the floor in front.
        rigGo.transform.localEulerAngles = new Vector3(6f, 0f, 0f);

        var controller = new GameObject("CameraController").AddComponent<CameraController>();
        controller.CameraBase = rig;
        controller.Gun = gun;
        return controller;
    }
}
