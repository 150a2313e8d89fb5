namespace Playroom.Engine;

/// <summary>
/// A component that draws and handles controls in the immediate-mode pass: <see cref="OnGui"/>
/// runs once per drawn frame, after LateUpdate, while the component is enabled and started.
/// </summary>
public interface IGuiPass
{
    void OnGui(Gui gui);
}
