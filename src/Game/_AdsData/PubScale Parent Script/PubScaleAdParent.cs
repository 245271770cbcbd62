using Reelhaven.Engine;

/// <summary>
/// The parent of the native-ad boards: on or off for the whole scene by the remote <c>Use_pubscale</c>
/// as it stands at creation, and gives each world canvas below it the scene's main camera.
/// </summary>
public sealed class PubScaleAdParent : Behaviour
{
    private const string Prefix = "[PubScaleAdParent] ";

    public Camera? mainCam;
    public Sprite? logo;

    protected override void Awake() => GameObject.SetActive(ZQRemoteConfig.Use_pubscale);

    protected override void Start()
    {
        List<Canvas> canvases = GetComponentsInChildren<Canvas>(includeInactive: true);
        if (!mainCam.IsAlive())
        {
            foreach (Camera cam in FindObjectsOfType<Camera>(includeInactive: true))
            {
                if (cam.GameObject.CompareTag(Camera.MainCameraTag))
                {
                    mainCam = cam;
                    break;
                }
            }
        }
        foreach (Canvas canvas in canvases)
        {
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace) continue;
            if (!canvas.WorldCamera.IsAlive())
            {
                canvas.WorldCamera = mainCam;
                Log.Info(Prefix + "Automatically assigned worldCamera (" + (mainCam.IsAlive() ? mainCam.GameObject.Name : "") + ") to canvas: " + canvas.GameObject.Name);
            }
            // A canvas with fewer than two children has no place for the logo.
            if (logo is not null && canvas.Transform.ChildCount > 1 && canvas.Transform.GetChild(1).GameObject.GetComponent<UiImage>() is { } image)
                image.Sprite = logo;
        }
    }
}
