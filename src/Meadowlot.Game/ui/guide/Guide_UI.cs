using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Guide;

/// <summary>The root of a guide hint: shows or hides the hint's own object.</summary>
public class Guide_UI : Component
{
    private bool _isShow = true;

    public bool isShow
    {
        get => _isShow;
        set
        {
            if (_isShow == value) return;
            _isShow = value;
            gameObject.SetActive(value);
        }
    }
}
