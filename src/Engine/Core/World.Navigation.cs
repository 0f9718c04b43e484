namespace Hushabye.Engine;

public sealed partial class World
{
    private NavigationWorld? _navigation;

    /// <summary>
    /// The navigation mesh and the agents walking it. Made on first use, when it also joins the
    /// frame at <see cref="FrameStage.Agents"/>.
    /// </summary>
    public NavigationWorld Navigation
    {
        get
        {
            if (_navigation is null)
            {
                _navigation = new NavigationWorld(this);
                AddSystem(FrameStage.Agents, _navigation);
            }

            return _navigation;
        }
    }
}
