namespace Kestrix.Toolden;

public partial class KXConfig
{
    /// <summary>A partner of the consent dialog: its button label and privacy-policy address.</summary>
    [Serializable]
    public class Privacy
    {
        public string label;
        public string link;
        public bool display = true;

        public Privacy(string lab, string lin, bool dis = false)
        {
            label = lab;
            link = lin;
            display = dis;
        }
    }
}
