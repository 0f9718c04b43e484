namespace Hushabye.Engine;

/// <summary>
/// On or off (the sound toggle), flipped by a click or submit. Every change calls
/// <see cref="OnValueChanged"/>; a binding to a bool method receives the new state. The
/// <see cref="Checkmark"/> image shows while on.
/// </summary>
public sealed class Toggle : Selectable
{
    private readonly ValueCalls<bool> _calls = new();
    private bool _isOn = true;

    public Image? Checkmark;

    public List<EventBinding> OnValueChanged = [];

    [SceneData]
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            _isOn = value;
            if (IsCreated)
            {
                _calls.Invoke(OnValueChanged, value);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    internal override void Submit()
    {
        if (IsInteractable)
        {
            IsOn = !IsOn;
        }
    }

    internal override void UpdateParts()
    {
        if (Checkmark is not null)
        {
            Checkmark.Enabled = _isOn;
        }
    }
}
