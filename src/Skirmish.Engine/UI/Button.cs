namespace Skirmish.Engine.UI;

/// <summary>Calls <see cref="onClick"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick { get; } = new();

    internal override void PointerClick() => onClick.Invoke();

    internal override void Submit() => onClick.Invoke();
}
