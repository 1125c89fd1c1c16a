#!/usr/bin/env python3
"""Floods a cloud server on loopback with idle connections and checks that it stays up and answering.

Starts the built game's cloud server on a free loopback port in a fresh folder, opens CONNECTIONS idle TCP
connections to it from several loopback addresses (127.0.0.2 and up, spread over worker processes so no one process
runs out of file handles), holds them for HOLD seconds while asking the health check once a second from 127.0.0.1,
then lets them go and stops the server with SIGTERM. Loopback only; bounded in count and time; stops by itself.
Each second it also makes a new guest account (a write to the store): while the store is away the answer must be
"unavailable" (503), never another failure, and once the flood is over a new guest must be made again.

With --store postgres:CONNSTR the server keeps its data in that database; --restart-cmd CMD runs the shell command CMD
half-way through the hold (for instance a pg_ctl restart), so the flood and the database's restart come together; the
server must then be back to "listening" for changes and making guests.

  tools/soak/cloud_flood.py [--connections 25000] [--hold 10] [--workers 4] [--dll PATH] [--store SPEC] [--restart-cmd CMD]

Ends with "flood passed: ..." (exit 0) or the first fault found (exit 1).
"""
import argparse, json, multiprocessing, os, resource, signal, socket, subprocess, sys, tempfile, time, urllib.request

HERE = os.path.dirname(os.path.abspath(__file__))
REPO = os.path.dirname(os.path.dirname(HERE))


def free_port():
    with socket.socket() as s:
        s.bind(("127.0.0.1", 0))
        return s.getsockname()[1]


def health(port, timeout=5.0):
    try:
        with urllib.request.urlopen(f"http://127.0.0.1:{port}/v1/health", timeout=timeout) as r:
            return json.loads(r.read().decode())
    except Exception as e:  # noqa: BLE001 - any failure is "not answering"
        return {"error": str(e)}


def new_guest(port, n, timeout=10.0):
    """Makes a guest account; answers "ok", "unavailable" (503) or the failure's text."""
    body = json.dumps({"data": {"uid": f"flood-guest-{os.getpid()}-{n}"}}).encode()
    request = urllib.request.Request(f"http://127.0.0.1:{port}/v1/functions/generateAccessToken", data=body,
                                     headers={"Content-Type": "application/json"})
    try:
        with urllib.request.urlopen(request, timeout=timeout) as r:
            answer = json.loads(r.read().decode())
            return "ok" if answer.get("result", {}).get("accessToken") else f"no token: {answer}"
    except urllib.error.HTTPError as e:
        return "unavailable" if e.code == 503 else f"HTTP {e.code}: {e.read()[:300]!r}"
    except Exception as e:  # noqa: BLE001 - a timeout or a reset is a fault to report
        return f"{type(e).__name__}: {e}"


def flood(worker, count, port, hold, results):
    soft, hard = resource.getrlimit(resource.RLIMIT_NOFILE)
    resource.setrlimit(resource.RLIMIT_NOFILE, (hard, hard))
    address = f"127.0.0.{2 + worker}"
    sockets, refused = [], 0
    for _ in range(count):
        s = socket.socket()
        try:
            s.bind((address, 0))
            s.settimeout(5)
            s.connect(("127.0.0.1", port))
            sockets.append(s)
        except OSError:
            refused += 1
            s.close()
    time.sleep(hold)
    closed = 0
    for s in sockets:
        s.setblocking(False)
        try:
            if s.recv(1) == b"":
                closed += 1
        except BlockingIOError:
            pass
        except OSError:
            closed += 1
        s.close()
    results.put((worker, count, refused, closed))


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--connections", type=int, default=25000)
    ap.add_argument("--hold", type=float, default=10)
    ap.add_argument("--workers", type=int, default=4)
    ap.add_argument("--store", help="the server's store: sqlite:FILE or postgres:CONNSTR (default: sqlite in a fresh folder)")
    ap.add_argument("--restart-cmd", help="a shell command run half-way through the hold (restarts the database)")
    ap.add_argument("--dll", default=os.environ.get("GULPVILLE_DLL", os.path.join(REPO, "src/Gulpville/bin/Release/net10.0/Gulpville.dll")))
    a = ap.parse_args()
    if not os.path.exists(a.dll):
        print(f"cloud_flood: no built game at {a.dll} (build it first)", file=sys.stderr)
        return 2
    data = tempfile.mkdtemp(prefix="gulpville-flood-")
    port = free_port()
    command = ["dotnet", a.dll, "cloud-server", "--port", str(port), "--data-dir", data]
    if a.store:
        command += ["--store", a.store]
    server = subprocess.Popen(command,
                              stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
    try:
        deadline = time.time() + 60
        while "ok" not in health(port, 1):
            if server.poll() is not None or time.time() > deadline:
                print("cloud_flood: the server did not start: " + (server.stderr.read() if server.poll() is not None else "timed out"), file=sys.stderr)
                return 1
            time.sleep(0.2)
        results = multiprocessing.Queue()
        per = a.connections // a.workers
        workers = [multiprocessing.Process(target=flood, args=(w, per, port, a.hold, results)) for w in range(a.workers)]
        started = time.time()
        for w in workers:
            w.start()
        answers, worst, last = 0, 0.0, {}
        guests, guests_ok, guests_unavailable, restarted, restart_output = 0, 0, 0, None, None
        while any(w.is_alive() for w in workers) and time.time() - started < a.hold + 120:
            t = time.time()
            if a.restart_cmd and restarted is None and t - started >= a.hold / 2:
                # Run beside the flood, so guests are asked for while the database is away. Its output goes to a
                # file: a database server it starts keeps inherited pipes open for good.
                restart_output = tempfile.TemporaryFile(mode="w+")
                restarted = subprocess.Popen(a.restart_cmd, shell=True, stdin=subprocess.DEVNULL, stdout=restart_output, stderr=restart_output)
            guests += 1
            made = new_guest(port, guests)
            if made == "ok":
                guests_ok += 1
            elif made == "unavailable":
                guests_unavailable += 1
            else:
                print(f"cloud_flood: making a guest during the flood failed untruthfully: {made}", file=sys.stderr)
                return 1
            last = health(port)
            if "ok" in last:
                answers += 1
                worst = max(worst, time.time() - t)
            elif server.poll() is not None:
                print(f"cloud_flood: the server died during the flood (exit {server.returncode}): {server.stderr.read()[-2000:]}", file=sys.stderr)
                return 1
            else:
                print(f"cloud_flood: a health check failed during the flood: {last}", file=sys.stderr)
            time.sleep(1)
        for w in workers:
            w.join(30)
        if restarted is not None:
            code = restarted.wait(120)
            if code != 0:
                restart_output.seek(0)
                print(f"cloud_flood: the restart command failed ({code}): {restart_output.read()[-1000:]}", file=sys.stderr)
                return 1
        opened = refused = closed = 0
        while not results.empty():
            _, count, r, c = results.get()
            opened += count - r
            refused += r
            closed += c
        after = health(port)
        if "ok" not in after:
            print(f"cloud_flood: the server does not answer after the flood: {after}", file=sys.stderr)
            return 1
        # After the flood (and the restart) the store is back: changes are heard again and a guest is made.
        deadline = time.time() + 60
        while True:
            after = health(port)
            made = new_guest(port, guests + 1)
            if made == "ok" and after.get("changes") in ("local", "listening"):
                break
            if time.time() > deadline:
                print(f"cloud_flood: the store did not come back after the flood: guest {made}, changes {after.get('changes')}", file=sys.stderr)
                return 1
            time.sleep(1)
        server.send_signal(signal.SIGTERM)
        code = server.wait(60)
        if code != 0:
            print(f"cloud_flood: the server ended with code {code} after SIGTERM", file=sys.stderr)
            return 1
        print(f"flood passed: {a.connections} connections ({opened} connected, {refused} refused at connect, {closed} closed by the server), "
              f"{answers} health answers during the flood (slowest {worst:.2f} s), refused by the server: {after.get('refusedConnections')}, "
              f"guests made during the flood: {guests_ok} of {guests} ({guests_unavailable} answered unavailable)"
              + (", the database restarted half-way" if restarted is not None else ""))
        return 0
    finally:
        if server.poll() is None:
            server.kill()
            server.wait()
        subprocess.run(["rm", "-rf", data])


if __name__ == "__main__":
    sys.exit(main())
