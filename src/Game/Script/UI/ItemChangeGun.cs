using Chasefield.Engine.UI;

/// <summary>One of the two weapon selectors of the HUD: the gun or the gravity tool.</summary>
public sealed class ItemChangeGun : MonoBehaviour
{
    public GameObject? imgSelected;
    public GameObject? imgUnselected;
    public SwitchType switchType;
    public Button? button;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        if (imgUnselected) imgUnselected!.SetActive(true);
        if (imgSelected) imgSelected!.SetActive(false);
    }

    public void SetSelected(bool isSelected)
    {
        if (imgSelected) imgSelected!.SetActive(isSelected);
        if (imgUnselected) imgUnselected!.SetActive(!isSelected);
    }

    public void AddClickListener(Action<SwitchType> callback)
    {
        button ??= GetComponent<Button>();
        if (button) button!.onClick.AddListener(() => callback(switchType));
    }
}

/// <summary>Kept on the HUD's hierarchy; it has no behaviour of its own.</summary>
public sealed class InventoryPanel : MonoBehaviour { }
