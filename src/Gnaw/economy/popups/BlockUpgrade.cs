using Extensions;
using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Platform.UI;
using Gnaw.Visuals;

namespace Gnaw.Economy;

/// <summary>
/// One upgrade track's block in the upgrade menu: icon, name, current and next value, level, price and the buy
/// button, whose sprite says whether the player can afford the next level. At the last level the value stands
/// alone and a "MAX" badge takes the button's place.
/// </summary>
public sealed class BlockUpgrade : Component
{
    private PopupVariablesEditor? _popupData;
    private Image? _icon;
    private Image? _buttonBuyImage;
    private Button? _buttonBuy;
    private Text? _nameUpgrade;
    private Text? _levelData;
    private Text? _levelInfo;
    private Text? _price;
    private SceneObject? _maxBadge;
    private string _colorHex = "";

    /// <summary>Name of the optional badge shown where the buy button was once the track is finished.</summary>
    public const string MaxBadgeName = "MaxBadge";

    public void SetRefs()
    {
        _icon = SceneObject.FindDeepChild<Image>("Icon");
        _buttonBuyImage = SceneObject.FindDeepChild<Image>("ButtonBuy");
        _buttonBuy = SceneObject.FindDeepChild<Button>("ButtonBuy");
        _nameUpgrade = SceneObject.FindDeepChild<Text>("NameUpgrade");
        _levelData = SceneObject.FindDeepChild<Text>("LevelData");
        _levelInfo = SceneObject.FindDeepChild<Text>("LevelInfo");
        _price = SceneObject.FindDeepChild<Text>("PriceText");
        _maxBadge = SceneObject.FindDeepChild(MaxBadgeName);
    }

    public void Init(Sprite? icon, string nameUpgrade, Action buttonAction)
    {
        if (_buttonBuy is null) SetRefs();
        _popupData = GameConfig.Instance!.popupData;
        if (_icon is not null) _icon.Sprite = icon;
        if (_nameUpgrade is not null) _nameUpgrade.Value = nameUpgrade;
        _buttonBuy.Set(buttonAction);
        _colorHex = ToHex(_popupData.upgradeLevel);
    }

    /// <summary>Six uppercase hexadecimal digits, red, green, blue; alpha ignored.</summary>
    public static string ToHex(Color color) => $"{Channel(color.R):X2}{Channel(color.G):X2}{Channel(color.B):X2}";

    private static int Channel(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);

    public void UpdateUI(string currentData, string nextData, string levelInfo, int price, bool canBuy)
    {
        // The last level has no next value, and an arrow pointing at nothing reads as a fault.
        if (_levelData is not null)
            _levelData.Value = nextData.Length == 0 ? currentData : currentData + " > <color=#" + _colorHex + ">" + nextData + "</color>";
        if (_levelInfo is not null) _levelInfo.Value = "Level " + levelInfo;
        if (_price is not null) _price.Value = NumberFormatter.GetFormatedNumber(price);
        if (_buttonBuyImage is not null && _popupData is not null)
            _buttonBuyImage.Sprite = GameSprites.Find(canBuy ? _popupData.canBuy : _popupData.cantBuy);
    }

    public void DisableButton()
    {
        _buttonBuy?.SceneObject.SetActive(false);
        _maxBadge?.SetActive(true);
    }
}
