"""Draws the difficulty curve of one `--autoplay` run: attempts per level (bars) and the margin of each win (dots).

    python3 tools/balance/plot.py run.txt docs/balance-curve.svg [clips-run.txt] [--population DIR]

With --population, a line over the bars shows the most attempts any run in DIR (population.py's run files at
strength x1) needed on each level.

Writes an SVG; `rsvg-convert -b white file.svg -o file.png` (librsvg) turns it into a PNG.
"""
import json
import sys
from collections import defaultdict


def read(path):
    rows = [json.loads(l) for l in open(path) if l.startswith('{"level"')]
    attempts = defaultdict(int)
    margin = {}
    seconds = defaultdict(float)
    for r in rows:
        attempts[r['level']] += 1
        seconds[r['level']] = max(seconds[r['level']], r['seconds'])
        if r['won']:
            margin[r['level']] = r['margin']
    return rows, attempts, margin, seconds


def population(folder):
    """The most attempts on each level over every x1 run in the folder."""
    import glob
    import os
    worst = defaultdict(int)
    for path in glob.glob(os.path.join(folder, '*-x1.txt')):
        for level, a in read(path)[1].items():
            worst[level] = max(worst[level], a)
    return worst


def main():
    args = sys.argv[1:]
    crowd = None
    if '--population' in args:
        i = args.index('--population')
        crowd = population(args[i + 1])
        del args[i:i + 2]
    src, out = args[0], args[1]
    clips = read(args[2]) if len(args) > 2 else None
    rows, attempts, margin, seconds = read(src)
    levels = sorted(attempts)
    W, H = 1200, 520
    left, right, top, bottom = 70, 70, 50, 60
    pw, ph = W - left - right, H - top - bottom
    n = max(levels)
    bw = pw / n
    amax = max(5, max(attempts.values()), max(crowd.values()) if crowd else 0)

    def x(level):
        return left + (level - 1) * bw

    def ya(a):
        return top + ph - ph * a / amax

    def ym(m):
        return top + ph - ph * m

    s = [f'<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}" font-family="DejaVu Sans, sans-serif" font-size="13">',
         f'<rect width="{W}" height="{H}" fill="white"/>']
    # The margin band the wins should mostly fall in.
    s.append(f'<rect x="{left}" y="{ym(0.6):.1f}" width="{pw}" height="{ym(0.2) - ym(0.6):.1f}" fill="#e8f3e8"/>')
    for b in (10, 30, 50, 70, 90):
        s.append(f'<line x1="{x(b + 1):.1f}" y1="{top}" x2="{x(b + 1):.1f}" y2="{top + ph}" stroke="#ccc" stroke-dasharray="4 3"/>')
    for a in range(0, amax + 1):
        s.append(f'<line x1="{left - 4}" y1="{ya(a):.1f}" x2="{left}" y2="{ya(a):.1f}" stroke="#333"/>')
        s.append(f'<text x="{left - 8}" y="{ya(a) + 4:.1f}" text-anchor="end">{a}</text>')
    for m in (0, 0.2, 0.4, 0.6, 0.8, 1.0):
        s.append(f'<line x1="{left + pw}" y1="{ym(m):.1f}" x2="{left + pw + 4}" y2="{ym(m):.1f}" stroke="#333"/>')
        s.append(f'<text x="{left + pw + 8}" y="{ym(m) + 4:.1f}">{m:.1f}</text>')
    for level in levels:
        a = attempts[level]
        colour = '#c0504d' if a > 1 else '#8eb4e3'
        s.append(f'<rect x="{x(level) + 1:.1f}" y="{ya(a):.1f}" width="{bw - 2:.1f}" height="{ya(0) - ya(a):.1f}" fill="{colour}"/>')
    if crowd:
        pts = ' '.join(f'{x(l) + bw / 2:.1f},{ya(a):.1f}' for l, a in sorted(crowd.items()))
        s.append(f'<polyline points="{pts}" fill="none" stroke="#e0a020" stroke-width="1.6"/>')
    if clips:
        pts = ' '.join(f'{x(l) + bw / 2:.1f},{ym(m):.1f}' for l, m in sorted(clips[2].items()))
        s.append(f'<polyline points="{pts}" fill="none" stroke="#b0b0b0" stroke-width="1.2"/>')
    for level, m in sorted(margin.items()):
        s.append(f'<circle cx="{x(level) + bw / 2:.1f}" cy="{ym(m):.1f}" r="3" fill="#1f4e79"/>')
    s.append(f'<rect x="{left}" y="{top}" width="{pw}" height="{ph}" fill="none" stroke="#333"/>')
    for level in range(10, n + 1, 10):
        s.append(f'<text x="{x(level) + bw / 2:.1f}" y="{top + ph + 18}" text-anchor="middle">{level}</text>')
    wins = sorted(margin.values())
    med = wins[len(wins) // 2] if wins else 0
    title = f'{len(rows)} battles to level {n}; median margin of a win {med:.2f}'
    if clips:
        title += f'; with clips {len(clips[0])} battles'
    s.append(f'<text x="{left}" y="28" font-size="16">{title}</text>')
    s.append(f'<text x="{left + pw / 2}" y="{H - 18}" text-anchor="middle">level (dashed: the blocks 11-30, 31-50, 51-70, 71-90, 91-100)</text>')
    s.append(f'<text x="18" y="{top + ph / 2}" transform="rotate(-90 18 {top + ph / 2})" text-anchor="middle">battles fought (red: more than one; orange: the worst player)</text>')
    s.append(f'<text x="{W - 14}" y="{top + ph / 2}" transform="rotate(90 {W - 14} {top + ph / 2})" text-anchor="middle">margin of the win (dots; grey line: with clips)</text>')
    s.append('</svg>')
    open(out, 'w').write('\n'.join(s) + '\n')


if __name__ == '__main__':
    main()
