#!/usr/bin/env python3
"""Runs the shell commands that the README and docs/ show, so none of them goes stale.

Every fenced block whose language is `sh` must carry a mark after the language:

    ```sh safe      bounded (two minutes at most), writes only to its working folder: run by CI
    ```sh window    opens the game window: run under a virtual X server for a few seconds; it passes when the
                    program is still running then, or ended with status 0
    ```sh ci        run by `.ci/run` itself (the test command): not run again here
    ```sh long      minutes of work (solving a level, 200-run bot tables): run only by `docs_commands.py long`

Each block runs with bash, line by line as one script (`set -e`), from the repository's root, with a fresh temporary
folder as TMPDIR and as the game's data folder (SWINGFALL_DATA_DIR). After the run the repository must have no new
or changed files: a safe command writes only there.

Usage: docs_commands.py [safe|long|list] [FILE ...]    (default: safe, over README.md and docs/*.md)
Exit 0 when every block of the chosen kind passed, 1 otherwise.
"""
import os
import pathlib
import re
import subprocess
import sys
import tempfile

ROOT = pathlib.Path(__file__).resolve().parent.parent
FENCE = re.compile(r"^```sh(?:\s+(\w+))?\s*$")
KINDS = {"safe", "window", "ci", "long"}
WINDOW_SECONDS = 20
SAFE_SECONDS = 120


def blocks(path):
    """Yields (line number, mark, text) for each sh block of a markdown file."""
    lines = path.read_text(encoding="utf-8").splitlines()
    i = 0
    while i < len(lines):
        m = FENCE.match(lines[i])
        if not m:
            i += 1
            continue
        start, mark, body = i + 1, m.group(1), []
        i += 1
        while i < len(lines) and not lines[i].startswith("```"):
            body.append(lines[i])
            i += 1
        i += 1
        yield start, mark, "\n".join(body) + "\n"


def scratch():
    folder = pathlib.Path(tempfile.mkdtemp(prefix="swingfall-docs-"))
    (folder / "data").mkdir()
    return folder


def git_state():
    out = subprocess.run(["git", "status", "--porcelain", "--untracked-files=all"], cwd=ROOT,
                         capture_output=True, text=True)
    return out.stdout if out.returncode == 0 else None


def run(text, mark):
    folder = scratch()
    env = dict(os.environ, SWINGFALL_DATA_DIR=str(folder / "data"), TMPDIR=str(folder))
    script = "set -e\n" + text
    try:
        if mark == "window":
            proc = subprocess.Popen(["bash", "-c", script], cwd=ROOT, env=env,
                                    stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True,
                                    start_new_session=True)
            try:
                out, _ = proc.communicate(timeout=WINDOW_SECONDS)
                return proc.returncode == 0, out
            except subprocess.TimeoutExpired:
                os.killpg(proc.pid, 15)
                out, _ = proc.communicate()
                return True, out
        limit = SAFE_SECONDS if mark == "safe" else None
        done = subprocess.run(["bash", "-c", script], cwd=ROOT, env=env, capture_output=True, text=True,
                              timeout=limit)
        return done.returncode == 0, done.stdout + done.stderr
    except subprocess.TimeoutExpired:
        return False, f"did not end within {SAFE_SECONDS} s"


def main(argv):
    mode = argv[0] if argv and argv[0] in {"safe", "long", "list"} else "safe"
    files = [pathlib.Path(a) for a in argv[1:]] if len(argv) > 1 else \
        [ROOT / "README.md", *sorted((ROOT / "docs").glob("*.md"))]
    wanted = {"safe", "window"} if mode == "safe" else {"long"}
    if mode == "safe" and not os.environ.get("DISPLAY"):
        wanted.discard("window")
    before = git_state()
    failed = 0
    ran = 0
    for path in files:
        rel = path.resolve().relative_to(ROOT)
        for line, mark, text in blocks(path):
            if mark not in KINDS:
                print(f"{rel}:{line}: a sh block needs a mark: safe, window, ci or long")
                failed += 1
                continue
            if mode == "list":
                print(f"{rel}:{line}: {mark}: {text.strip().splitlines()[0] if text.strip() else ''}")
                continue
            if mark not in wanted:
                continue
            ran += 1
            ok, out = run(text, mark)
            print(f"{rel}:{line}: {mark}: {'ok' if ok else 'FAILED'}", flush=True)
            if not ok:
                failed += 1
                print("".join("    " + l + "\n" for l in out.strip().splitlines()[-20:]))
    after = git_state()
    if before is not None and after != before:
        print("the commands changed files in the repository:")
        print(after)
        failed += 1
    if mode != "list":
        print(f"docs commands: {ran - min(failed, ran)} passed, {failed} failed")
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
