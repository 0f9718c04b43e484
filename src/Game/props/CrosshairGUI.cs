using Hushabye.Engine;

/// <summary>STAND-IN for the reticle, only its enabled flag; the real component replaces this file whole.</summary>
public class CrosshairGUI : Behaviour
{
}
