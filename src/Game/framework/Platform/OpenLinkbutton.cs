/// <summary>A button kept for scenes that place it; press and click are the base button's.</summary>
public class OpenLinkbutton : Orlia.Engine.UI.Button
{
}
