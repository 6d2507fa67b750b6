/*
 * Groups the serializable settings of one local notification, with alert, sound and badge on and
 * repeating off by default.
 */
namespace Kestrix.Toolden;

public partial class KXConfig
{
    /// <summary>Settings of one local notification.</summary>
    [Serializable]
    public class Notification
    {
        public string key = "";
        public string title = "";
        public string message = "";
        public int minutes;
        public bool repeats;
        public bool optionAlert = true;
        public bool optionSound = true;
        public bool optionBadge = true;

        /// <summary>
        /// Refers to optionBadge by a plain string, so renaming that field means changing the
        /// string too.
        /// </summary>
        [KxBoolHide("optionBadge", true)]
        public int numberBadge;
    }
}
