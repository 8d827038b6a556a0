#!/usr/bin/env python3
"""Makes the pictures of our app catalogue: each app's icon and its download-banner pictures (portrait and
landscape). Three apps reuse the characters of the house ad creatives (src/Game/Assets/ads); two are drawn
here. Run from the repository root; it writes src/Game/Resources/Sprites/MoreApps/."""
import os, re

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
ADS = os.path.join(ROOT, 'src/Game/Assets/ads')
OUT = os.path.join(ROOT, 'src/Game/Resources/Sprites/MoreApps')
INK = '#4a2c1a'

class Shapes:
    """Collects clip paths so that every filled shape gets the house shading: a darker base, the lighter fill
    moved up-left inside the outline, then the outline."""
    def __init__(self, prefix):
        self.prefix, self.defs, self.n = prefix, [], 0
    def clip(self, inner):
        self.n += 1
        cid = f'{self.prefix}-clip-{self.n}'
        self.defs.append(f'<clipPath id="{cid}">{inner}</clipPath>')
        return cid
    def shaded(self, shape, dark, light, sw=6, name=None, dx=-7, dy=-7, shine=''):
        """shape: an SVG element without fill/stroke, e.g. '<circle cx="0" cy="0" r="10"/>'."""
        cid = self.clip(shape)
        body = shape.replace('/>', f' fill="{dark}"/>')
        moved = shape.replace('/>', f' fill="{light}"/>')
        outline = shape.replace('/>', f' fill="none" stroke="{INK}" stroke-width="{sw}" stroke-linejoin="round"/>')
        gid = f' id="{name}"' if name else ''
        return (f'<g{gid}><g clip-path="url(#{cid})">{body}<g transform="translate({dx} {dy})">{moved}</g>{shine}</g>'
                f'{outline}</g>')

def eyes(x, y, gap, r=9, blush=True):
    out = []
    for sx in (-1, 1):
        cx = x + sx * gap / 2
        out.append(f'<ellipse cx="{cx}" cy="{y}" rx="{r}" ry="{r*1.3:.1f}" fill="{INK}"/>')
        out.append(f'<circle cx="{cx - r*0.35:.1f}" cy="{y - r*0.45:.1f}" r="{r*0.45:.1f}" fill="#ffffff"/>')
        if blush:
            out.append(f'<ellipse cx="{cx + sx*r*1.4:.1f}" cy="{y + r*2:.1f}" rx="{r*1.2:.1f}" ry="{r*0.75:.1f}" fill="#ff6f7d" opacity="0.5"/>')
    return ''.join(out)

def smile(x, y, w):
    return (f'<path d="M{x-w/2} {y} Q{x} {y+w*0.8} {x+w/2} {y}" fill="none" stroke="{INK}" stroke-width="{max(3, w*0.22):.1f}" '
            f'stroke-linecap="round"/>')

# ---------------------------------------------------------------- the two apps drawn here

def dino(s, x, y, k, pre):
    """A friendly long-necked dinosaur standing at (x, y) (its feet), scale k."""
    g = [f'<g id="{pre}dino" transform="translate({x} {y}) scale({k})">']
    g.append(s.shaded('<path d="M-150 -60 C-230 -70 -300 -40 -330 -10 C-300 -20 -250 -24 -200 -10 Z"/>', '#4f9a33', '#6cc24a', 7, f'{pre}dino-tail'))
    for lx in (-120, -40, 40, 100):
        g.append(s.shaded(f'<rect x="{lx-22}" y="-70" width="44" height="74" rx="18"/>', '#4f9a33', '#62b843', 7))
    g.append(s.shaded('<path d="M-170 -40 C-170 -150 -60 -190 40 -180 C120 -172 160 -120 150 -60 C140 -10 60 0 -20 0 C-110 0 -170 0 -170 -40 Z"/>',
                      '#4f9a33', '#6cc24a', 8, f'{pre}dino-body',
                      shine='<ellipse cx="-60" cy="-140" rx="60" ry="18" fill="#a6e08a" opacity="0.6" transform="rotate(-10 -60 -140)"/>'))
    for i, (sx, sy) in enumerate([(-120, -160), (-60, -186), (0, -192)]):
        g.append(s.shaded(f'<path d="M{sx-22} {sy+14} L{sx} {sy-26} L{sx+22} {sy+12} Z"/>', '#e0a52a', '#ffcc33', 6))
    g.append(s.shaded('<path d="M60 -150 C80 -240 120 -320 150 -360 L210 -340 C180 -300 150 -230 140 -130 Z"/>', '#4f9a33', '#6cc24a', 8, f'{pre}dino-neck'))
    g.append(s.shaded('<ellipse cx="205" cy="-370" rx="72" ry="56"/>', '#4f9a33', '#6cc24a', 8, f'{pre}dino-head',
                      shine='<ellipse cx="180" cy="-400" rx="28" ry="10" fill="#a6e08a" opacity="0.7" transform="rotate(-15 180 -400)"/>'))
    g.append(eyes(215, -385, 56, 10))
    g.append(smile(225, -350, 40))
    g.append('<circle cx="268" cy="-378" r="4" fill="#2f6a1f"/>')
    for bx, by in [(-90, -110), (-20, -130), (50, -105), (-40, -70)]:
        g.append(f'<ellipse cx="{bx}" cy="{by}" rx="16" ry="11" fill="#a6e08a" opacity="0.8"/>')
    g.append('</g>')
    return ''.join(g)

def egg(s, x, y, k, spots):
    return (f'<g transform="translate({x} {y}) scale({k})">'
            + s.shaded('<path d="M0 -70 C40 -70 56 -20 56 10 C56 50 30 70 0 70 C-30 70 -56 50 -56 10 C-56 -20 -40 -70 0 -70 Z"/>',
                       '#e8d9b8', '#fff6e0', 6, shine=''.join(
                           f'<circle cx="{a}" cy="{b}" r="{r}" fill="{spots}"/>' for a, b, r in [(-20, -20, 10), (18, 10, 13), (-10, 36, 8)]))
            + '</g>')

def volcano(s):
    return (s.shaded('<path d="M620 560 L820 240 C840 214 900 214 920 240 L1120 560 Z"/>', '#a86d3a', '#c98a4b', 8, 'volcano')
            + s.shaded('<path d="M812 252 C840 214 900 214 928 252 C910 290 880 262 870 300 C858 262 830 290 812 252 Z"/>', '#c8321f', '#e8433a', 6, 'lava')
            + ''.join(f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="#ffffff" opacity="0.8" stroke="#e8dccc" stroke-width="5"/>'
                      for cx, cy, r in [(880, 180, 30), (920, 130, 24), (960, 90, 18)]))

def palm(s, x, y, k):
    leaves = ''.join(s.shaded(f'<path d="M0 0 C{a} {b} {c} {d} {e} {f} C{c2} {d2} {a2} {b2} 0 0 Z"/>', '#4f9a33', '#6cc24a', 6)
                     for a, b, c, d, e, f, c2, d2, a2, b2 in [
                         (-40, -40, -100, -40, -140, 10, -100, -10, -50, -10),
                         (40, -40, 100, -40, 140, 10, 100, -10, 50, -10),
                         (-20, -60, -60, -110, -100, -110, -60, -80, -20, -30),
                         (20, -60, 60, -110, 100, -110, 60, -80, 20, -30)])
    trunk = s.shaded('<path d="M-14 0 C-20 80 -10 160 -24 240 L24 240 C14 160 22 80 14 0 Z"/>', '#a86d3a', '#c98a4b', 6)
    return f'<g transform="translate({x} {y}) scale({k})">{trunk}{leaves}</g>'

def dino_scene(s):
    s.defs.append('<linearGradient id="dino-sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#ffdca8"/><stop offset="1" stop-color="#fff4e0"/></linearGradient>')
    return ''.join([
        '<rect x="0" y="0" width="1280" height="720" fill="url(#dino-sky)"/>',
        '<circle cx="200" cy="140" r="70" fill="#fff3b0" opacity="0.7"/>',
        s.shaded('<circle cx="200" cy="140" r="46"/>', '#f2b400', '#ffdd55', 7, 'sun'),
        volcano(s),
        s.shaded('<path d="M-10 560 C200 480 420 500 640 540 C860 500 1080 470 1290 540 L1290 740 L-10 740 Z"/>', '#86c060', '#9fd27a', 8, 'hills'),
        palm(s, 120, 330, 1.0), palm(s, 1160, 350, 0.9),
        s.shaded('<path d="M-10 640 C300 610 700 630 1290 610 L1290 740 L-10 740 Z"/>', '#e3bf7a', '#f2d39a', 8, 'sand'),
        dino(s, 470, 640, 1.05, ''),
        egg(s, 930, 600, 1.0, '#6cc24a'), egg(s, 1040, 620, 0.8, '#ff9ec0'),
        ''.join(f'<ellipse cx="{x}" cy="{y}" rx="10" ry="5" fill="#d6ad66"/>' for x, y in [(300, 680), (760, 690), (1150, 670)]),
    ])

def train(s, x, y, k, pre):
    g = [f'<g id="{pre}train" transform="translate({x} {y}) scale({k})">']
    # wagons first, behind the engine
    for wx, dark, light in [(-560, '#2f7fc4', '#4aa3e8'), (-330, '#e0a52a', '#ffcc33')]:
        g.append(s.shaded(f'<rect x="{wx}" y="-190" width="210" height="150" rx="22"/>', dark, light, 8,
                          shine=f'<rect x="{wx+20}" y="-178" width="120" height="16" rx="8" fill="#ffffff" opacity="0.45"/>'))
        g.append(f'<rect x="{wx+40}" y="-160" width="130" height="60" rx="14" fill="#fff4e0" stroke="{INK}" stroke-width="6"/>')
        g.append(f'<rect x="{wx+210}" y="-86" width="24" height="14" rx="6" fill="{INK}"/>')
    g.append(s.shaded('<rect x="-100" y="-200" width="300" height="160" rx="26"/>', '#c22b37', '#e63946', 8, f'{pre}engine-body',
                      shine='<rect x="-80" y="-186" width="160" height="18" rx="9" fill="#ffb3b8" opacity="0.7"/>'))
    g.append(s.shaded('<rect x="-100" y="-330" width="150" height="150" rx="22"/>', '#c22b37', '#e63946', 8, f'{pre}engine-cab'))
    g.append(f'<rect x="-76" y="-304" width="100" height="74" rx="16" fill="#bfe6fb" stroke="{INK}" stroke-width="6"/>')
    g.append(eyes(-26, -272, 44, 8))
    g.append(smile(-26, -246, 28))
    g.append(s.shaded('<rect x="-120" y="-350" width="190" height="36" rx="16"/>', '#2f7fc4', '#4aa3e8', 7, f'{pre}engine-roof'))
    g.append(s.shaded('<path d="M120 -200 L110 -290 L170 -290 L160 -200 Z"/>', '#3a3a48', '#55556a', 7, f'{pre}engine-chimney'))
    g.append(s.shaded('<circle cx="226" cy="-100" r="26"/>', '#e0a52a', '#ffcc33', 6, f'{pre}engine-lamp'))
    for i, (cx, cy, r) in enumerate([(150, -330, 30), (190, -390, 38), (250, -440, 46)]):
        g.append(f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="#ffffff" stroke="#d8e2ea" stroke-width="6"/>')
    for wx in (-520, -390, -290, -160, -40, 110):
        g.append(s.shaded(f'<circle cx="{wx}" cy="-30" r="40"/>', '#2c2c38', '#454556', 7))
        g.append(f'<circle cx="{wx}" cy="-30" r="14" fill="#b8c4cc" stroke="{INK}" stroke-width="5"/>')
    g.append('</g>')
    return ''.join(g)

def train_scene(s):
    s.defs.append('<linearGradient id="train-sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#bfe6fb"/><stop offset="1" stop-color="#eef9ff"/></linearGradient>')
    clouds = ''.join(
        f'<g transform="translate({x} {y}) scale({k})"><path d="M-80 20 C-100 -10 -60 -40 -30 -26 C-20 -60 40 -60 50 -24 C80 -40 110 -6 90 20 Z" '
        f'fill="#ffffff" stroke="#9fd0ee" stroke-width="7" stroke-linejoin="round"/></g>' for x, y, k in [(300, 130, 1.0), (760, 90, 0.8), (1100, 170, 0.9)])
    sleepers = ''.join(f'<rect x="{x}" y="612" width="26" height="40" rx="6" fill="#a86d3a" stroke="{INK}" stroke-width="5"/>' for x in range(-20, 1300, 70))
    return ''.join([
        '<rect x="0" y="0" width="1280" height="720" fill="url(#train-sky)"/>', clouds,
        s.shaded('<path d="M-10 500 C180 380 380 400 560 470 C760 380 1000 360 1290 470 L1290 740 L-10 740 Z"/>', '#7fb85a', '#9fd27a', 8, 'far-hills'),
        s.shaded('<path d="M-10 600 C300 560 900 560 1290 590 L1290 740 L-10 740 Z"/>', '#86c060', '#a9db84', 8, 'meadow'),
        sleepers,
        f'<rect x="-20" y="618" width="1320" height="12" rx="6" fill="#b8c4cc" stroke="{INK}" stroke-width="5"/>',
        train(s, 820, 620, 1.0, ''),
        ''.join(f'<g transform="translate({x} {y})"><circle cx="0" cy="0" r="9" fill="{c}" stroke="{INK}" stroke-width="4"/>'
                f'<circle cx="0" cy="0" r="3" fill="#ffcc33"/></g>' for x, y, c in [(120, 690, '#ff9ec0'), (320, 700, '#ffffff'), (1180, 690, '#ff9ec0')]),
    ])

# ---------------------------------------------------------------- icons

def icon_tile(s, pre, sky_top, sky_bottom, content):
    s.defs.append(f'<linearGradient id="{pre}icon-sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{sky_top}"/><stop offset="1" stop-color="{sky_bottom}"/></linearGradient>')
    tile = s.clip('<rect x="0" y="0" width="100" height="100" rx="24"/>')
    return (f'<g id="app-icon"><rect x="3" y="5" width="100" height="100" rx="24" fill="{INK}" opacity="0.22"/>'
            f'<g clip-path="url(#{tile})"><rect x="0" y="0" width="100" height="100" fill="url(#{pre}icon-sky)"/>{content}'
            f'<ellipse cx="22" cy="10" rx="16" ry="5" fill="#ffffff" opacity="0.45" transform="rotate(-10 22 10)"/></g>'
            f'<rect x="0" y="0" width="100" height="100" rx="24" fill="none" stroke="{INK}" stroke-width="4.3"/></g>')

def dino_icon(s):
    content = (f'<path d="M-4 84 C20 74 70 74 104 82 L104 104 L-4 104 Z" fill="#f2d39a" stroke="{INK}" stroke-width="3.5"/>'
               + dino(s, 40, 96, 0.2, 'icon-'))
    return icon_tile(s, 'dino-', '#ffd9a0', '#fff1d8', content)

def train_icon(s):
    content = (f'<path d="M-4 78 C30 70 70 70 104 76 L104 104 L-4 104 Z" fill="#9fd27a" stroke="{INK}" stroke-width="3.5"/>'
               f'<rect x="-4" y="86" width="108" height="4" fill="#b8c4cc"/>' + train(s, 52, 88, 0.19, 'icon-'))
    return icon_tile(s, 'train-', '#bfe6fb', '#eef9ff', content)

# ---------------------------------------------------------------- the creatives' own apps

def block(lines, start_marker):
    """The lines of the group that starts with start_marker, up to its closing tag at the same indentation."""
    i = next(n for n, l in enumerate(lines) if l.startswith(start_marker))
    indent = len(lines[i]) - len(lines[i].lstrip())
    j = next(n for n in range(i + 1, len(lines)) if lines[n] == ' ' * indent + '</g>')
    return i, j

def from_creative(name):
    text = open(os.path.join(ADS, name + '.svg')).read()
    lines = text.split('\n')
    d0 = next(n for n, l in enumerate(lines) if l.strip() == '<defs>')
    d1 = next(n for n, l in enumerate(lines) if l.strip() == '</defs>')
    defs = '\n'.join(lines[d0 + 1:d1])
    ia, ib = block(lines, '    <g id="app-icon"')
    pa, pb = block(lines, '    <g id="play-badge"')
    icon = '\n'.join(lines[ia:ib + 1])
    icon = re.sub(r'<g id="app-icon" transform="[^"]*">', '<g id="app-icon">', icon, count=1)
    g0, g1 = block(lines, f'  <g id="{name}">')
    scene = '\n'.join(l for n, l in enumerate(lines[g0 + 1:g1], g0 + 1) if not (ia <= n <= ib or pa <= n <= pb))
    return defs, scene, icon

# ---------------------------------------------------------------- banners

def download_badge(cx, cy, r):
    return (f'<g id="download-badge"><circle cx="{cx}" cy="{cy}" r="{r*1.14:.1f}" fill="#ffffff" opacity="0.55"/>'
            f'<circle cx="{cx+r*0.05:.1f}" cy="{cy+r*0.1:.1f}" r="{r}" fill="{INK}" opacity="0.25"/>'
            f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="#3f9e35"/><circle cx="{cx-r*0.08:.1f}" cy="{cy-r*0.08:.1f}" r="{r*0.92:.1f}" fill="#5cc94a"/>'
            f'<ellipse cx="{cx-r*0.38:.1f}" cy="{cy-r*0.5:.1f}" rx="{r*0.4:.1f}" ry="{r*0.2:.1f}" fill="#ffffff" opacity="0.45" transform="rotate(-30 {cx-r*0.38:.1f} {cy-r*0.5:.1f})"/>'
            f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="none" stroke="{INK}" stroke-width="{r*0.09:.1f}"/>'
            f'<path d="M{cx} {cy-r*0.5:.1f} L{cx} {cy+r*0.12:.1f} M{cx-r*0.28:.1f} {cy-r*0.14:.1f} L{cx} {cy+r*0.16:.1f} L{cx+r*0.28:.1f} {cy-r*0.14:.1f} '
            f'M{cx-r*0.42:.1f} {cy+r*0.46:.1f} L{cx+r*0.42:.1f} {cy+r*0.46:.1f}" fill="none" stroke="{INK}" stroke-width="{r*0.3:.1f}" stroke-linecap="round" stroke-linejoin="round"/>'
            f'<path d="M{cx} {cy-r*0.5:.1f} L{cx} {cy+r*0.12:.1f} M{cx-r*0.28:.1f} {cy-r*0.14:.1f} L{cx} {cy+r*0.16:.1f} L{cx+r*0.28:.1f} {cy-r*0.14:.1f} '
            f'M{cx-r*0.42:.1f} {cy+r*0.46:.1f} L{cx+r*0.42:.1f} {cy+r*0.46:.1f}" fill="none" stroke="#ffffff" stroke-width="{r*0.17:.1f}" stroke-linecap="round" stroke-linejoin="round"/></g>')

def banner(slug, w, h, defs, scene, icon, cy, shown_w):
    """The card: the app's icon on a cream panel at the left, then a band of the app's world (the width of it
    all, centred on the height cy) with a big download badge. The icon stands beside the world, not over it."""
    cw, ch = w - 18, h - 20
    icon_size = ch * 0.74
    icon_area = icon_size + 40
    sw = cw - icon_area
    r = ch * 0.27
    vh = 1280 * ch / sw
    top = min(max(cy - vh / 2, 0), 720 - vh)
    return f'''<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {w} {h}" width="{shown_w}" height="{shown_w * h / w:.0f}">
  <!-- Download banner of one of our apps: its icon, its world, and a big download badge. -->
  <defs>
{defs}
    <clipPath id="card-clip"><rect x="6" y="6" width="{cw}" height="{ch}" rx="34"/></clipPath>
  </defs>
  <g id="download-banner-{slug}">
    <rect id="card-shadow" x="12" y="14" width="{cw}" height="{ch}" rx="34" fill="{INK}" opacity="0.28"/>
    <g clip-path="url(#card-clip)">
      <rect id="icon-panel" x="6" y="6" width="{cw}" height="{ch}" fill="#fff4e0"/>
      <svg x="{6 + icon_area:.1f}" y="6" width="{sw:.1f}" height="{ch}" viewBox="0 {top:.1f} 1280 {vh:.1f}" preserveAspectRatio="xMidYMid slice">
{scene}
      </svg>
    </g>
    <path id="icon-panel-edge" d="M{6 + icon_area:.1f} 6 V{6 + ch}" stroke="{INK}" stroke-width="6"/>
    <rect id="card-outline" x="6" y="6" width="{cw}" height="{ch}" rx="34" fill="none" stroke="{INK}" stroke-width="7"/>
    <g transform="translate({6 + 20} {6 + (ch - icon_size)/2:.1f}) scale({icon_size / 100:.3f})">
{icon}
    </g>
    {download_badge(w - 24 - r * 1.2, 6 + ch/2, r)}
  </g>
</svg>
'''

def icon_file(defs, icon):
    return f'''<svg xmlns="http://www.w3.org/2000/svg" viewBox="-4 -4 112 112" width="224" height="224">
  <!-- App icon for the more-games screen. -->
  <defs>
{defs}
  </defs>
{icon}
</svg>
'''

def main():
    os.makedirs(os.path.join(OUT, 'Banners'), exist_ok=True)
    apps = []
    for slug, creative, align in [('garden-friends', 'interstitial-01', 480), ('ocean-pals', 'interstitial-02', 440),
                                  ('rocket-blocks', 'interstitial-03', 440)]:
        defs, scene, icon = from_creative(creative)
        apps.append((slug, defs, scene, icon, defs, icon, align))
    for slug, scene_fn, icon_fn, align in [('dino-dig', dino_scene, dino_icon, 380), ('choo-choo-town', train_scene, train_icon, 440)]:
        s = Shapes(slug + '-scene')
        scene = scene_fn(s)
        si = Shapes(slug + '-icon')
        icon = icon_fn(si)
        all_defs = '\n'.join('    ' + d for d in s.defs + si.defs)
        apps.append((slug, all_defs, scene, icon, '\n'.join('    ' + d for d in si.defs), icon, align))
    for slug, defs, scene, icon, icon_defs, icon_only, align in apps:
        open(os.path.join(OUT, slug + '.svg'), 'w').write(icon_file(icon_defs if icon_defs else defs, icon_only))
        open(os.path.join(OUT, 'Banners', slug + '-portrait.svg'), 'w').write(banner(slug, 640, 240, defs, scene, icon, align, 460))
        open(os.path.join(OUT, 'Banners', slug + '-landscape.svg'), 'w').write(banner(slug, 1000, 320, defs, scene, icon, align, 720))

if __name__ == '__main__':
    main()
