/*
 * Fills the tank and helicopter lists by cloning the entry that sits first in each list's content
 * and dressing each clone by saved progress: a stored key for the unit's id means reached. Start
 * builds both lists; after that UpdateNewTank and UpdateNewHelicop switch a single entry to its
 * reached look in place, finding it by child order. Indices 0 to 4 show a picture with frame
 * animation, later ones a skeleton view with numbers from dataSkeleton. Both looks find an entry's
 * parts by child position, so the template's hierarchy and this code must change together.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// The unit library's two lists: ten entries each, reached levels with their picture and numbers,
/// the others as a black silhouette with "???".
/// </summary>
public class LibSpawnManager : Component
{
    public static readonly string Unknown = GameText.Get(TextKeys.LibraryUnknown);

    /// <summary>
    /// Read by library index, 0 being the first unit. A list that is too short is tolerated: Record
    /// gives null and the entry keeps the pictures it already has.
    /// </summary>
    public IReadOnlyList<InforJeep> TankInforList = [];
    public IReadOnlyList<InforJeep> HelicopInforList = [];
    /// <summary>
    /// Supplies numbers, names and animations for indices 5 and up; its rows start at 0, so library
    /// index 7 reads row 2.
    /// </summary>
    public DataSkeleton? dataSkeleton;
    public Transform? ContentTank;
    public Transform? ContentHelicop;
    public GameObject? itemLibTank;
    public GameObject? itemLibHelicop;
    public GameObject? g;

    /// <summary>Entry layout: columns and the step between entries, in reference pixels.</summary>
    public int Columns = 2;
    public Vector2 EntryStep = new(236f, 134f);
    /// <summary>
    /// Y grows downward here, so later rows get larger values: index 3 is column 1, row 1 and lands
    /// at (-118 + 236, -268 + 134) = (118, -134).
    /// </summary>
    public Vector2 FirstEntry = new(-118f, -268f);

    /// <summary>Whether each library index shows its reached look.</summary>
    public readonly bool[] TankReached = new bool[10];
    /// <summary>
    /// Written by the two look methods, so the flags tell what was last drawn, not what is saved.
    /// The fixed length of ten must cover DesignerData.LibraryRows.
    /// </summary>
    public readonly bool[] HelicopReached = new bool[10];

    private static readonly string[] idKeys = BuildKeys();

    private static string[] BuildKeys()
    {
        // Ids 1 to 20 are looked up (tanks 1 to 10, helicopters 11 to 20), so the array needs 21
        // places; making the strings once saves converting the id at each lookup.
        var keys = new string[21];
        for (int i = 0; i < keys.Length; i++) keys[i] = i.ToString();
        return keys;
    }

    protected override void Start() => DisplayLibrary();

    public void DisplayLibrary()
    {
        Build(ContentTank, tank: true);
        Build(ContentHelicop, tank: false);
    }

    /// <summary>
    /// Needs the template as the content's first child; without a content or a child the list is
    /// left as it is.
    /// </summary>
    private void Build(Transform? content, bool tank)
    {
        if (content == null || content.ChildCount == 0) return;
        var template = content.GetChild(0).GameObject;
        if (tank) itemLibTank = template; else itemLibHelicop = template;
        var prefs = Scene.Prefs;
        for (int index = 0; index < DesignerData.LibraryRows; index++)
        {
            int id = tank ? index + 1 : index + 11;
            // The first unit of each list counts as reached even with nothing saved. For the
            // others the key's presence decides and its value is not read: helicopter index 4
            // checks key "15".
            bool reached = index == 0 || prefs.HasKey(idKeys[id]);
            g = Scene.Instantiate(template, content);
            g.Name = "_Entry" + index;
            int col = index % Columns, row = index / Columns;
            g.Transform.LocalPosition = new Vector3(FirstEntry.X + col * EntryStep.X, FirstEntry.Y + row * EntryStep.Y, 0f);
            if (reached) ReachedLook(g, index, tank);
            else SilhouetteLook(g, index, tank);
        }
        // The template leaves the list at once so the ten entries are children 0 to 9.
        template.SetActive(false);
        template.Transform.SetParent(null);
        template.Destroy();
    }

    public void UpdateNewTank(int i) => UpdateEntry(ContentTank, i, tank: true);

    public void UpdateNewHelicop(int i) => UpdateEntry(ContentHelicop, i, tank: false);

    /// <summary>
    /// Takes a zero-based library index, not a unit id, and ignores one out of range. It relies on
    /// Build having run, since before that child 0 is still the template. Saved progress is not
    /// checked or written here.
    /// </summary>
    private void UpdateEntry(Transform? content, int i, bool tank)
    {
        if (content == null || i < 0 || i >= content.ChildCount || i >= DesignerData.LibraryRows) return;
        var entry = content.GetChild(i).GameObject;
        if (tank) itemLibTank = entry; else itemLibHelicop = entry;
        ReachedLook(entry, i, tank);
    }

    private InforJeep? Record(int index, bool tank)
    {
        var list = tank ? TankInforList : HelicopInforList;
        return index >= 0 && index < list.Count ? list[index] : null;
    }

    /// <summary>The largest side a picture may take in its library entry, in reference pixels.</summary>
    public float PictureBox = 84f;

    /// <summary>Shrinks a record's picture (never enlarges it) so that it fits the entry's picture box.</summary>
    private float Fit(InforJeep rec)
    {
        // The longer side sets one scale for both sides, which keeps the proportions: 168 by 84
        // gives 84 / 168 = 0.5, so 84 by 42, while 60 by 40 stays at 1.
        float side = MathF.Max(rec.Width, rec.Height);
        return side > PictureBox && side > 0f ? PictureBox / side : 1f;
    }

    private void SilhouetteLook(GameObject entry, int index, bool tank)
    {
        var t = entry.Transform;
        var pic = t.GetChild(0);
        pic.GameObject.SetActive(true);
        var img = pic.GameObject.GetComponent<UIImage>();
        var rec = Record(index, tank);
        if (img != null)
        {
            if (rec != null) img.Sprite = rec.ImgUnit;
            // Black at full alpha hides the picture's colours but keeps its outline; ReachedLook
            // sets white again to undo it.
            img.Color = new ColorF(0f, 0f, 0f, 1f);
            if (rec != null && rec.Width > 0) img.Size = new Vector2(rec.Width, rec.Height) * Fit(rec);
        }
        var anim = pic.GameObject.GetComponent<FrameAnimator>();
        if (anim != null) anim.Enabled = false;
        t.GetChild(1).GameObject.SetActive(false);
        // Only tanks carry a turret picture under the body, and it would otherwise show in its own
        // colours on the silhouette.
        if (tank && pic.ChildCount > 0) pic.GetChild(0).GameObject.SetActive(false);
        SetTexts(t, Unknown, Unknown, Unknown);
        if (tank) TankReached[index] = false; else HelicopReached[index] = false;
    }

    /// <summary>
    /// Must undo whatever SilhouetteLook set, because an update runs it on an entry that may
    /// already be dressed as a silhouette.
    /// </summary>
    private void ReachedLook(GameObject entry, int index, bool tank)
    {
        var t = entry.Transform;
        var pic = t.GetChild(0);
        var skeletonView = t.GetChild(1);
        if (index < 5)
        {
            var rec = Record(index, tank);
            pic.GameObject.SetActive(true);
            skeletonView.GameObject.SetActive(false);
            var img = pic.GameObject.GetComponent<UIImage>();
            var anim = pic.GameObject.GetComponent<FrameAnimator>();
            if (rec != null && img != null)
            {
                img.Sprite = rec.ImgUnit;
                // A record without a width leaves the size as it stands instead of shrinking the
                // picture to nothing.
                if (rec.Width > 0) img.Size = new Vector2(rec.Width, rec.Height) * Fit(rec);
            }
            if (img != null) img.Color = ColorF.White;
            if (anim != null)
            {
                if (rec != null) anim.Controller = rec.runtimeAnimatorIdle;
                anim.Enabled = true;
            }
            if (tank)
            {
                // Tanks 1 to 4 are drawn mirrored; forcing the sign keeps a second update from flipping them back.
                if (index <= 3)
                {
                    var s = pic.LocalScale;
                    pic.LocalScale = new Vector3(s.X, -MathF.Abs(s.Y), s.Z);
                }
                if (pic.ChildCount > 0)
                {
                    var turret = pic.GetChild(0);
                    turret.GameObject.SetActive(true);
                    var timg = turret.GameObject.GetComponent<UIImage>();
                    if (rec != null && timg != null)
                    {
                        timg.Sprite = rec.ImgWeapon;
                        timg.Anchor = new Vector2(0.5f, 0.5f);
                        // The record measures up the picture; the interface measures down.
                        float k = Fit(rec);
                        // Offset and turret size use the body's scale, so the turret stays on its
                        // mount: with k 0.5, a record offset of 10 becomes -5.
                        turret.LocalPosition = new Vector3(0f, -rec.PosYWeapon * k, 0f);
                        if (rec.WidthWeapon > 0) timg.Size = new Vector2(rec.WidthWeapon, rec.HeightWeapon) * k;
                    }
                    var tanim = turret.GameObject.GetComponent<FrameAnimator>();
                    if (tanim != null && rec != null) tanim.Controller = rec.runtimeAnimatorWeapon;
                }
            }
            if (rec != null) SetTexts(t, rec.Hp.ToString(), rec.Damage.ToString(), rec.Name);
        }
        else
        {
            pic.GameObject.SetActive(false);
            skeletonView.GameObject.SetActive(true);
            var skel = skeletonView.GameObject.GetComponent<SkeletonAnimation>();
            var turretView = skeletonView.ChildCount > 0 ? skeletonView.GetChild(0) : null;
            // Among the skeleton units only tank indices 8 and 9 and helicopter index 9 show a
            // separate turret; for the rest the child is hidden.
            bool showTurret = tank ? index >= 8 : index == 9;
            int row = index - 5;
            string weapon = "", start = "", name = "";
            int hp = 0, damage = 0;
            // Stays false when dataSkeleton is missing or has no such row; the entry then keeps
            // its present texts rather than showing zeros and an empty name.
            bool found = false;
            if (tank && dataSkeleton != null && row < dataSkeleton.InforBigTankList.Count)
            {
                var r = dataSkeleton.InforBigTankList[row];
                if (skel != null) skel.SkeletonData = r.AnimBigTank;
                weapon = r.AnimWeapon; start = r.StartState; hp = r.Hp; damage = r.Damage; name = r.Name; found = true;
            }
            else if (!tank && dataSkeleton != null && row < dataSkeleton.InforBigAirCraftList.Count)
            {
                var r = dataSkeleton.InforBigAirCraftList[row];
                if (skel != null) skel.SkeletonData = r.AnimBigAirCraft;
                // The lift centres a skeleton whose root sits under the aircraft; the still picture the interface
                // draws is centred already, so the view stays in the card's picture well.
                weapon = r.AnimWeapon; start = r.StartState; hp = r.Hp; damage = r.Damage; name = r.Name; found = true;
            }
            // The interface draws the view's still: the unit's library picture, fitted to the well.
            var still = skeletonView.GameObject.GetComponent<UIImage>();
            // The still comes from the same list as the small units' pictures, while the texts
            // come from dataSkeleton, so a big unit needs a record in both.
            var rec = Record(index, tank);
            if (still != null && rec != null)
            {
                still.Sprite = rec.ImgUnit;
                still.Color = ColorF.White;
                if (rec.Width > 0) still.Size = new Vector2(rec.Width, rec.Height) * Fit(rec);
            }
            if (skel != null && start.Length > 0) skel.SetAnimation(0, start, true);
            if (turretView != null)
            {
                turretView.GameObject.SetActive(showTurret);
                var tskel = turretView.GameObject.GetComponent<SkeletonAnimation>();
                if (showTurret && tskel != null && weapon.Length > 0)
                {
                    tskel.SkeletonData = weapon;
                    // The last tank's turret idles under a different state name from the other
                    // turrets, so the name must match the skeleton data set just before.
                    tskel.SetAnimation(0, tank && index == 9 ? Helper.IDLE_STATE_ANI : Const.WeaponIdle, true);
                }
            }
            if (found) SetTexts(t, hp.ToString(), damage.ToString(), name);
        }
        if (tank) TankReached[index] = true; else HelicopReached[index] = true;
    }

    /// <summary>Children 2.0.0 (hit points), 2.1.0 (damage) and 3 (name).</summary>
    private static void SetTexts(Transform entry, string hp, string damage, string name)
    {
        var stats = entry.GetChild(2);
        SetLabel(stats.GetChild(0).GetChild(0), hp);
        SetLabel(stats.GetChild(1).GetChild(0), damage);
        SetLabel(entry.GetChild(3), name);
        // A long name ("Thunder Gunship") takes a smaller size so it stays on its card.
        if (entry.GetChild(3).GameObject.GetComponent<UIText>() is { } label) label.FontSize = name.Length > LongName ? 14.5f : NameSize;
    }

    /// <summary>
    /// Longest name, in characters, that keeps the normal size: 13 stays at 17, 14 drops to 14.5.
    /// The size is set on each call, so an entry going from a long text to a short one gets its
    /// full size back.
    /// </summary>
    private const int LongName = 13;
    private const float NameSize = 17f;

    private static void SetLabel(Transform t, string text)
    {
        var label = t.GameObject.GetComponent<UIText>();
        if (label != null) label.Text = text;
    }
}
